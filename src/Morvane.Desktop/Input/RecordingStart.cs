namespace Morvane.Desktop.Input;

/// <summary>What a recorded run started from.</summary>
/// <param name="Preferences">A digest of both preferences stores as the run found them; empty when unknown.</param>
public sealed record RecordingStart(int Seed, string Scene, bool Offline, byte[] Preferences)
{
    public RecordingStart(int seed, string scene)
        : this(seed, scene, false, [])
    {
    }
}
