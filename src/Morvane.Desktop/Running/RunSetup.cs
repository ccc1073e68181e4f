using Morvane.Desktop.Input;

namespace Morvane.Desktop.Running;

/// <summary>What a run starts from: the seed and scene (a replay brings its own), and the record or replay file.</summary>
public sealed class RunSetup : IDisposable
{
    private RunSetup(int seed, string? scene, InputReplay? replay)
    {
        Seed = seed;
        Scene = scene;
        Replay = replay;
    }

    public int Seed { get; }

    public string? Scene { get; }

    public InputReplay? Replay { get; }

    public InputRecorder? Recorder { get; private set; }

    /// <summary>Opens the replay file if any; a file that cannot be read is an <see cref="InvalidDataException"/> or <see cref="IOException"/>.</summary>
    public static RunSetup Open(DesktopOptions o)
    {
        var replay = o.Replay is null ? null : InputReplay.Open(o.Replay);
        return new RunSetup(o.Seed ?? replay?.Seed ?? 1, o.Scene ?? replay?.Scene, replay);
    }

    public void StartRecording(DesktopOptions o, string scene)
    {
        if (o.Record is not null)
        {
            Recorder = new InputRecorder(o.Record, Seed, scene);
        }
    }

    public void Dispose()
    {
        Replay?.Dispose();
        Recorder?.Dispose();
    }
}
