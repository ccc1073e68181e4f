namespace Morvane.Desktop.Input;

/// <summary>
/// The file of a recorded run: the seed and start scene, then per frame the real time that passed and
/// the input. Played back, it gives the same run. Little-endian binary, version 1.
/// </summary>
public static class InputRecording
{
    public const string Magic = "MORVREC";
    public const int Version = 1;
}
