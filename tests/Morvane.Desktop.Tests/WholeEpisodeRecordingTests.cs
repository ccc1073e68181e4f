using Morvane.Desktop.Input;
using Morvane.Desktop.Running;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Tests;

/// <summary>
/// The whole episode as a recording: the autoplayer's route recorded once and kept as a fixture, played
/// back headless and in the window; and runs of the autoplayer itself, whose recordings replay as the
/// same run without it.
/// </summary>
/// <remarks>
/// The fixture is the route's input, not the game: a change to the scenes (a door moved, a new doctor
/// on the way) can leave it walking into a wall. Then it no longer reaches the end, these tests say so,
/// and it is recorded again, from the repository's root:
/// <code>dotnet run --project src/Morvane.Desktop -- --headless --scene Episode2 --autoplay route --seed 1 --record tests/Morvane.Desktop.Tests/Fixtures/whole-episode.rec</code>
/// </remarks>
[Collection(GameScenesCollection.Name)]
public sealed class WholeEpisodeRecordingTests
{
    public static string Fixture => Path.Combine(AppContext.BaseDirectory, "Fixtures", "whole-episode.rec");

    private const string ReRecord =
        "The whole-episode recording no longer plays the episode through: the game changed under it. Record it again from the repository's root with "
        + "'dotnet run --project src/Morvane.Desktop -- --headless --scene Episode2 --autoplay route --seed 1 --record tests/Morvane.Desktop.Tests/Fixtures/whole-episode.rec' "
        + "and check that run ends with 'autoplay finished'.";

    [Fact]
    public void The_recorded_episode_replays_to_the_end_screen_and_the_menu_with_an_advertisement_due_on_a_fresh_device()
    {
        var run = Replay(["--headless", "--replay", Fixture]);

        Assert.True(run.SawEndScreen, $"{ReRecord} (TO BE CONTINUED was never shown; the last log lines: {string.Join(" | ", run.Log.TakeLast(4))})");
        Assert.True(run.EndScene == "MainMenu", $"{ReRecord} (it ended in '{run.EndScene}', not the menu)");
        Assert.Equal(1, run.MenuAds);
        Assert.DoesNotContain(run.Log, l => l.Contains(" [error] ", StringComparison.Ordinal) || l.Contains(" [warning] ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_recorded_episode_replayed_twice_gives_the_same_log_line_for_line_with_its_game_times()
    {
        var first = Replay(["--headless", "--replay", Fixture]);
        var second = Replay(["--headless", "--replay", Fixture]);

        Assert.True(first.Log.Any(l => l.EndsWith("[event] scene loaded MainMenu", StringComparison.Ordinal)), ReRecord);
        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.Frames, second.Frames);
    }

    /// <summary>
    /// The window's run keeps the replay's frame times, so its game log is the headless run's. The window
    /// opens a sound device and says, once, when there is none (as under Xvfb); headless never has one. That
    /// line is the window's, not the game's, and is left out of the comparison.
    /// </summary>
    [SkippableFact]
    public void In_the_window_under_xvfb_the_recorded_episode_gives_the_same_game_log_as_headless()
    {
        var xvfb = GameProcess.FindOnPath("xvfb-run");
        GameRunTests.SkipWithoutDisplay(xvfb is null, "xvfb-run is not installed");
        var data = Directory.CreateTempSubdirectory("morvane-episode-window").FullName;

        var headless = GameProcess.Run(["--headless", "--replay", Fixture], withDisplay: false, timeoutMs: 120_000);
        // The lowest quality: the frames are the recording's either way, and the software renderer under Xvfb is slow.
        var window = GameProcess.Run(["--windowed", "--quality", "0", "--replay", Fixture, "--data-dir", data], wrapper: xvfb, timeoutMs: 480_000);
        GameRunTests.SkipWithoutDisplay(window.ExitCode != 0 && window.Errors.Contains("Xvfb failed to start", StringComparison.Ordinal), "Xvfb could not start");

        Assert.Equal((0, 0), (headless.ExitCode, window.ExitCode));
        Assert.Contains(headless.LogLines, l => l.EndsWith("[event] scene loaded MainMenu", StringComparison.Ordinal));
        Assert.Equal(headless.LogLines, window.LogLines.Where(l => !WindowOnly(l)));
    }

    /// <summary>
    /// In the window the first scene is built while the window opens, before the first frame: the
    /// autoplayer must not take what that frame shows (the death screen not yet hidden by its script)
    /// for the game's state.
    /// </summary>
    [SkippableFact]
    public void In_the_window_the_autoplayer_passes_the_story_screen_and_walks_from_the_bed()
    {
        var xvfb = GameProcess.FindOnPath("xvfb-run");
        GameRunTests.SkipWithoutDisplay(xvfb is null, "xvfb-run is not installed");
        var data = Directory.CreateTempSubdirectory("morvane-autoplay-window").FullName;

        var r = GameProcess.Run(["--windowed", "--quality", "0", "--scene", "Episode2", "--autoplay", "route", "--seconds", "60", "--data-dir", data], wrapper: xvfb, timeoutMs: 180_000);
        GameRunTests.SkipWithoutDisplay(r.ExitCode != 0 && r.Errors.Contains("Xvfb failed to start", StringComparison.Ordinal), "Xvfb could not start");

        Assert.Equal(0, r.ExitCode);
        // The bed intro ends 40 s in; how far the route gets after it depends on the machine's pace.
        var reached = r.LogLines.Where(l => l.Contains("] autoplay reached ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf('"') + 1)..^1]).ToList();
        Assert.Equal(["story screen", "bed"], reached.Take(2));
        Assert.DoesNotContain(r.LogLines, l => l.Contains("soft-lock", StringComparison.Ordinal));
    }

    private static bool WindowOnly(string line) => line.Contains(" [warning] audio: no sound device", StringComparison.Ordinal);

    /// <summary>
    /// The autoplayer presses keys and moves the mouse like a player, through the frame loop's recorder:
    /// its recording replayed is the same run without it, line for line, save its own progress lines.
    /// A seed other than the fixture's, so the doctor's and the key's draws differ.
    /// </summary>
    [Theory]
    [InlineData("route", 5, "Episode2")]
    [InlineData("monkey", 7, "Episode2")]
    // From the menu of a new device: its first-start screens, the board, the episode's card.
    [InlineData("route", 3, "MainMenu")]
    public void An_autoplayed_run_and_its_recording_replayed_give_the_same_game_log(string mode, int seed, string scene)
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("morvane-autoplay").FullName, "run.rec");

        var played = GameProcess.Run(["--headless", "--scene", scene, "--autoplay", mode, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--record", file], withDisplay: false, timeoutMs: 180_000);
        var replayed = GameProcess.Run(["--headless", "--replay", file], withDisplay: false, timeoutMs: 180_000);

        Assert.Equal((0, 0), (played.ExitCode, replayed.ExitCode));
        Assert.Contains("[event] autoplay finished", played.LogLines[^1], StringComparison.Ordinal);
        Assert.DoesNotContain(played.LogLines, l => l.Contains("soft-lock", StringComparison.Ordinal));
        Assert.Equal(played.LogLines.Where(l => !l.Contains("] autoplay ", StringComparison.Ordinal)), replayed.LogLines);
        Assert.Empty(replayed.Errors);
    }

    [Fact]
    public void The_route_logs_each_step_it_reaches_and_one_soft_lock_naming_the_step_that_made_no_progress_then_the_run_ends()
    {
        // The heavy door into the wing never offers itself: as if its one use were already spent.
        var run = Play(["--headless", "--scene", "Episode2", "--autoplay", "route"], (session, _) =>
        {
            if (session.Host.Objects.FindWithTag("Player")?.GetComponentInChildren<Game.Interaction.DetectObjects>() is { } hands
                && session.Host.Objects.FindWithTag("Player")!.transform.position.Z > 18f)
            {
                hands.CanClickAgain = false;
                hands.DoorSc4 = false;
            }
        });

        var reached = run.Log.Where(l => l.Contains("[event] autoplay reached", StringComparison.Ordinal)).Select(l => l[(l.IndexOf('"') + 1)..^1]).ToList();
        Assert.Equal(["story screen", "bed", "paintings", "mask", "keypad", "keypad door"], reached);
        var locks = run.Log.Where(l => l.Contains("soft-lock", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(locks);
        Assert.Contains("[warning] soft-lock: step \"heavy door\": the heavy door is not in reach", line, StringComparison.Ordinal);
        // The run ends with the warning: a few seconds of trying, not the whole limit.
        Assert.Equal(locks[0], run.Log[^1]);
        Assert.True(run.Frames < 60 * 150, $"the run went on for {run.Frames} frames after the soft-lock");
    }

    private sealed record Run(IReadOnlyList<string> Log, bool SawEndScreen, string EndScene, int MenuAds, long Frames);

    private static Run Replay(string[] args) => Play(args, null);

    /// <summary>One run in this process on fresh in-memory preferences, as the command line would make it.</summary>
    private static Run Play(string[] args, Action<GameSession, long>? afterFrame)
    {
        var o = DesktopOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        o = o with { Frames = o.Frames ?? 60 * 400 };
        using var setup = RunSetup.Open(o);
        var log = new MemoryLogSink();
        using var session = GameSession.Create(setup.Options, setup.Seed, setup.Scene, new SilentAudioOutput(), [log], out error)
            ?? throw new InvalidOperationException(error);
        session.LoadStartScene();
        var target = new Watcher(afterFrame);
        var frames = FrameLoop.Run(session, setup, new FixedStepClock(FixedStepClock.Default), target, setup.Options);
        return new Run(log.Lines.ToList(), target.SawEndScreen, session.Host.SceneManager.GetActiveScene().name,
            session.Platform.Services.ProtectedStore.GetInt("MenuAds", 0), frames);
    }

    /// <summary>A target that draws nothing and watches for the end screen.</summary>
    private sealed class Watcher(Action<GameSession, long>? afterFrame) : IFrameTarget
    {
        private long frames;

        public bool SawEndScreen { get; private set; }

        public IAudioOutput Audio { get; } = new SilentAudioOutput();

        public bool CloseRequested => false;

        public void Attach(GameSession session)
        {
        }

        public void ReadDevices(FrameInput frame) => frame.Clear();

        public (int Width, int Height, bool FullScreen) Surface(FrameInput frame) => (frame.WindowWidth, frame.WindowHeight, false);

        public void Apply(GameSession session)
        {
        }

        public void Draw(GameSession session, in FrameView view)
        {
            frames++;
            SawEndScreen |= session.Host.Objects.FindByName("ToBeContinuedScreen") is { activeInHierarchy: true };
            afterFrame?.Invoke(session, frames);
        }

        public void ReportTimeDemo(TextWriter output, FrameStats frames, double allocatedPerFrame)
        {
        }

        public void Dispose()
        {
        }
    }
}
