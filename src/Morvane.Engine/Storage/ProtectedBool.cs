namespace Morvane.Engine.Storage;

/// <summary>
/// A bool kept as a masked int, so flipping one byte in memory does not flip the flag. It reads,
/// compares, formats and converts exactly as a bool (<c>if</c>, <c>!</c>, <c>&amp;&amp;</c> go through the
/// implicit conversion), and <c>default</c> reads false.
/// </summary>
public readonly struct ProtectedBool : IEquatable<ProtectedBool>, IComparable<ProtectedBool>, IComparable
{
    private readonly int masked;
    private readonly int key;

    public ProtectedBool(bool value)
    {
        key = ProtectedKeySource.NextInt();
        masked = (value ? 1 : 0) ^ key;
    }

    public bool Value => (masked ^ key) != 0;

    public static implicit operator bool(ProtectedBool p) => p.Value;

    public static implicit operator ProtectedBool(bool value) => new(value);

    public static bool operator ==(ProtectedBool a, ProtectedBool b) => a.Value == b.Value;

    public static bool operator !=(ProtectedBool a, ProtectedBool b) => a.Value != b.Value;

    public bool Equals(ProtectedBool other) => Value == other.Value;

    public override bool Equals(object? obj) => obj switch
    {
        ProtectedBool p => Equals(p),
        bool b => Value == b,
        _ => false,
    };

    public override int GetHashCode() => Value.GetHashCode();

    public int CompareTo(ProtectedBool other) => Value.CompareTo(other.Value);

    public int CompareTo(object? obj) => obj is ProtectedBool p ? CompareTo(p) : Value.CompareTo(obj);

    /// <summary>"True" or "False", as bool prints.</summary>
    public override string ToString() => Value.ToString();
}
