namespace Morvane.Engine.Animation;

/// <summary>A snapshot of the state an animator is in, the way scripts ask "is the kill over yet".</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, float normalizedTime, float length)
    {
        Name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
    }

    public string Name { get; }

    /// <summary>Passes through the state so far: 0.5 is half way through the first pass, 2.25 a quarter into the third.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass.</summary>
    public float length { get; }

    public bool IsName(string stateName) => string.Equals(Name, stateName, StringComparison.Ordinal);
}
