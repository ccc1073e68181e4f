using Morvane.Desktop.Input;

namespace Morvane.Desktop.Running;

/// <summary>
/// What a run starts from: the seed, scene and network state (a replay brings its own), and the record or
/// replay file.
/// </summary>
public sealed class RunSetup : IDisposable
{
    private RunSetup(DesktopOptions options, int seed, string? scene, InputReplay? replay)
    {
        Options = options;
        Seed = seed;
        Scene = scene;
        Replay = replay;
    }

    /// <summary>The command line with what the recording brings filled in.</summary>
    public DesktopOptions Options { get; }

    public int Seed { get; }

    public string? Scene { get; }

    public InputReplay? Replay { get; }

    public InputRecorder? Recorder { get; private set; }

    /// <summary>Opens the replay file if any; a file that cannot be read is an <see cref="InvalidDataException"/> or <see cref="IOException"/>.</summary>
    public static RunSetup Open(DesktopOptions o)
    {
        var replay = o.Replay is null ? null : InputReplay.Open(o.Replay);
        var options = replay is null ? o : o with { Offline = o.Offline || replay.Start.Offline };
        return new RunSetup(options, o.Seed ?? replay?.Seed ?? 1, o.Scene ?? replay?.Scene, replay);
    }

    /// <summary>Starts writing the recording, if the command line asked for one, with what the session starts from.</summary>
    public void StartRecording(GameSession session)
    {
        if (Options.Record is not null)
        {
            Recorder = new InputRecorder(Options.Record, new RecordingStart(Seed, session.StartScene, Options.Offline, session.Platform.PreferencesDigest()));
        }
    }

    /// <summary>
    /// A replay plays the recorded input against the preferences it finds; when they are not the ones the
    /// recorded run found, the game may take another turn (a skipped intro, another quality), so say so.
    /// </summary>
    public void WarnIfPreferencesDiffer(GameSession session, TextWriter errors)
    {
        if (Replay?.Start.Preferences is { Length: > 0 } recorded && !recorded.AsSpan().SequenceEqual(session.Platform.PreferencesDigest()))
        {
            var where = Options.DataDir is { } dir ? $"in '{dir}'" : "of this run";
            errors.WriteLine($"morvane: warning: the preferences {where} differ from those the recorded run started with; the replay may not follow it");
        }
    }

    public void Dispose()
    {
        Replay?.Dispose();
        Recorder?.Dispose();
    }
}
