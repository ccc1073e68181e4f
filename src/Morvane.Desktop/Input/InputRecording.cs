namespace Morvane.Desktop.Input;

/// <summary>
/// The file of a recorded run: what it started from (seed, start scene, whether the network was reported
/// unreachable, a digest of the preferences it found), then per frame the real time that passed and the
/// input. Played back, it gives the same run. Little-endian binary; version 1 had no network flag and no
/// digest, version 2 wrote every frame whole; both still play. Version 3 writes each frame as what
/// changed since the last (<see cref="CompactFrames"/>).
/// </summary>
public static class InputRecording
{
    public const string Magic = "MORVREC";
    public const int Version = 3;

    /// <summary>The last version that wrote every frame whole.</summary>
    public const int WholeFramesVersion = 2;

    /// <summary>The longest frame a recording may hold; anything longer is damage, not a slow frame.</summary>
    public const float MaxFrameSeconds = 60f;
}
