namespace Morvane.Desktop.Autoplay;

/// <summary>A route step that made no progress in its time: the run ends with one warning naming the step.</summary>
public sealed class SoftLockException(string step, string what) : Exception($"soft-lock: step \"{step}\": {what}")
{
    public string Step { get; } = step;

    public string What { get; } = what;
}
