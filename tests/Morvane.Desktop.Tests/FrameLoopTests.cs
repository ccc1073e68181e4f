/*
 * Drives FrameLoop, and once the whole GameRun, with a DrawRecorder in place of a window, and
 * checks the level drawn, focus loss, recorded input, saving after a failure and the limits that
 * end a run. A typical test parses options, opens a RunSetup, creates a GameSession, sets stored
 * values, loads the start scene and then runs the loop. Stored values have to be in place before
 * LoadStartScene, because the scene reads them as it starts. The recorder counts frames from 1 by
 * the length of its Levels list, and all its frame settings use that count.
 */
using Morvane.Desktop.Input;
using Morvane.Desktop.Running;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Tests;

/// <summary>The one frame loop with a stand-in drawing target: what it draws at, what it lets go of.</summary>
[Collection(GameScenesCollection.Name)]
public sealed class FrameLoopTests
{
    [Theory]
    // The ward's level start turns the stored choice 0 into level 1, 1 into level 3 and 3 into level 0.
    [InlineData(0, "4", 1, 4)]
    [InlineData(0, null, 1, 1)]
    [InlineData(1, "0", 3, 0)]
    [InlineData(3, "2", 0, 2)]
    public void The_quality_option_wins_over_the_wards_own_choice_and_leaves_the_stored_one(int stored, string? quality, int chosen, int drawn)
    {
        const string scene = "Episode2";
        // A null quality leaves the option out altogether, which is the case where the ward's own
        // choice is drawn.
        string[] args = quality is null ? ["--headless", "--scene", scene] : ["--headless", "--scene", scene, "--quality", quality];
        var o = Options(args);
        using var setup = RunSetup.Open(o);
        var log = new MemoryLogSink();
        using var session = GameSession.Create(o, setup.Seed, setup.Scene, new SilentAudioOutput(), [log], out var error)!;
        Assert.Null(error);
        var plain = session.Platform.Services.PlainStore;
        plain.SetInt("qual", stored);
        var target = new DrawRecorder();
        session.LoadStartScene();

        FrameLoop.Run(session, setup, new FixedStepClock(FixedStepClock.Default), target, o with { Frames = 30 });

        Assert.Equal(30, target.Levels.Count);
        // Three values are kept apart. With 0 stored and "4" given, the ward still chooses 1, the
        // picture is drawn at 4, and the store still holds 0 afterwards. Without the option the
        // drawn level is the chosen 1.
        Assert.All(target.Levels, level => Assert.Equal(drawn, level));
        Assert.Equal(chosen, session.Application.ChosenQualityLevel);
        Assert.Equal(stored, plain.GetInt("qual"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_quality_button_in_the_menu_changes_the_level_drawn_and_the_rate_asked_of_the_window_from_the_next_frame()
    {
        var o = Options(["--headless"]);
        using var setup = RunSetup.Open(o);
        using var session = GameSession.Create(o, setup.Seed, setup.Scene, new SilentAudioOutput(), [new MemoryLogSink()], out _)!;
        var target = new DrawRecorder
        {
            AfterDraw = (s, frame) =>
            {
                // Runs after the tenth picture has been recorded, so the eleventh is the first
                // that can show the change.
                if (frame == 10)
                {
                    var menu = s.Host.Objects.FindByName("Menu manager")!.GetComponent<Game.Menus.MenuManager>()!;
                    s.Host.Build(_ => menu.Low());
                }
            },
        };
        session.LoadStartScene();

        FrameLoop.Run(session, setup, new FixedStepClock(FixedStepClock.Default), target, o with { Frames = 20 });

        // A fresh device: High, drawn at the top level at 80 frames per second; then Low, at level 1 and 60.
        Assert.All(target.Levels.Take(10), level => Assert.Equal(4, level));
        // The tenth rate is still 80 because the button is pressed after that frame has passed its
        // rate to the target.
        Assert.All(target.Rates.Take(10), rate => Assert.Equal(80, rate));
        Assert.All(target.Levels.Skip(10), level => Assert.Equal(1, level));
        Assert.All(target.Rates.Skip(10), rate => Assert.Equal(60, rate));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("{ \"Window\": { \"PauseOnFocusLoss\": false } }", false)]
    public void A_window_that_loses_the_keyboard_pauses_the_ward_unless_the_player_set_it_not_to(string? settings, bool pauses)
    {
        var dir = Directory.CreateTempSubdirectory("morvane-focus").FullName;
        if (settings is not null)
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), settings);
        }
        var o = Options(["--headless", "--scene", "Episode2", "--data-dir", dir]);
        using var setup = RunSetup.Open(o);
        using var session = GameSession.Create(o, setup.Seed, setup.Scene, new SilentAudioOutput(), [new MemoryLogSink()], out _)!;
        // Frames 1 to 19 have the keyboard and frame 20 is the first without it, which is why the
        // check below takes 19 entries.
        var target = new DrawRecorder { UnfocusedFrom = 20 };
        // A retry start: the story screen that a first start opens on does not hold the ward.
        session.Platform.Services.ProtectedStore.SetInt("ta", 1);
        session.LoadStartScene();

        FrameLoop.Run(session, setup, new FixedStepClock(FixedStepClock.Default), target, o with { Frames = 30 });

        Assert.All(target.Paused.Take(19), p => Assert.False(p));
        // Only the last of the 30 frames is checked, so the test does not fix in which frame after
        // the loss the pause begins. A paused ward also has its time scale at 0.
        Assert.Equal(pauses, target.Paused[^1]);
        Assert.Equal(pauses ? 0f : 1f, session.Host.Time.timeScale);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_reaches_the_game_as_one_press_through_a_recording()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("morvane-tap").FullName, "tap.rec");
        // The recorder is disposed at the end of this block, before the replay opens the same
        // file.
        using (var rec = new InputRecorder(file, seed: 1, scene: "MainMenu"))
        {
            var f = new FrameInput();
            for (var i = 0; i < 6; i++)
            {
                f.Clear();
                // What the devices say of a key and a click let go before the frame ended: never held, but tapped.
                f.Tapped[(int)KeyCode.Space] = i == 2;
                f.Tapped[(int)KeyCode.Mouse0] = i == 2;
                rec.Write(FixedStepClock.Default, f);
            }
        }
        var o = Options(["--headless", "--replay", file]);
        using var setup = RunSetup.Open(o);
        using var session = GameSession.Create(o, setup.Seed, setup.Scene, new SilentAudioOutput(), [new MemoryLogSink()], out _)!;
        var target = new DrawRecorder { Watch = [KeyCode.Space, KeyCode.Mouse0] };
        session.LoadStartScene();

        FrameLoop.Run(session, setup, new FixedStepClock(FixedStepClock.Default), target, o);

        // No frame limit was given, so the six frames come from the length of the recording.
        Assert.Equal(6, target.Levels.Count);
        // One press and one release, both in the frame the tap was recorded in, and held for that frame alone.
        Assert.Equal([false, false, true, false, false, false], target.Down[KeyCode.Space]);
        // Down, Up and Held are all true in the same frame. The game must see a whole press there,
        // or a click shorter than a frame would be lost.
        Assert.Equal(target.Down[KeyCode.Space], target.Up[KeyCode.Space]);
        Assert.Equal(target.Down[KeyCode.Space], target.Held[KeyCode.Space]);
        Assert.Equal(target.Down[KeyCode.Space], target.Down[KeyCode.Mouse0]);
        Assert.Equal(target.Down[KeyCode.Space], target.Up[KeyCode.Mouse0]);
    }

    [Fact]
    public void A_run_that_fails_mid_frame_still_saves_the_preferences_and_lets_go_of_its_target()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-loop-fail").FullName;
        var o = Options(["--headless", "--data-dir", dir, "--frames", "50"]);
        using var setup = RunSetup.Open(o);
        // Not in a using block, because GameRun is expected to dispose the target itself, even
        // when drawing throws.
        var target = new DrawRecorder { FailAtFrame = 10 };
        var output = new StringWriter();

        // The failure has to reach the caller after the clean-up. The game's output is kept so
        // that it can be shown if the file check below fails.
        Assert.Throws<InvalidOperationException>(() => GameRun.Run(setup, target, new FixedStepClock(FixedStepClock.Default), output, TextWriter.Null));

        Assert.True(target.Disposed);
        Assert.True(target.DisposedAfterSave);
        // The menu's first start writes its choices; they reached the disk although the run failed.
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")), output.ToString());
    }

    [Fact]
    public void A_replay_plays_the_keys_the_game_heard_whatever_bindings_the_player_has_now()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-rebound").FullName;
        var file = Path.Combine(dir, "use.rec");
        using (var rec = new InputRecorder(file, seed: 1, scene: "MainMenu"))
        {
            var f = new FrameInput();
            for (var i = 0; i < 4; i++)
            {
                f.Clear();
                // A recording keeps the keys after the bindings: the game's use key.
                f.Tapped[(int)KeyCode.E] = i == 1;
                rec.Write(FixedStepClock.Default, f);
            }
        }
        // The bindings go into a folder of their own, given as the data folder, while the
        // recording stays outside it.
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        File.WriteAllText(Path.Combine(data, Morvane.Desktop.Options.PlayerOptions.FileName), """{ "values": { "bind.use.keys": { "string": "F" } } }""");
        var o = Options(["--headless", "--replay", file, "--data-dir", data]);
        using var setup = RunSetup.Open(o);
        using var session = GameSession.Create(o, setup.Seed, setup.Scene, new SilentAudioOutput(), [new MemoryLogSink()], out _)!;
        var target = new DrawRecorder { Watch = [KeyCode.E] };
        session.LoadStartScene();

        FrameLoop.Run(session, setup, new FixedStepClock(FixedStepClock.Default), target, o);

        // Shows that the F binding really was loaded. Without this the next check would also pass
        // if the options file had been ignored, and would prove nothing about replays.
        Assert.Equal([KeyCode.F], session.Player.Options.KeyboardKeys(Morvane.Desktop.Options.InputAction.Use));
        Assert.Equal([false, true, false, false], target.Down[KeyCode.E]);
    }

    [Fact]
    public void A_run_stops_at_its_frame_or_time_limit_or_when_the_target_closes()
    {
        Assert.Equal(7, RunMenu(Options(["--headless", "--frames", "7"]), new DrawRecorder()));
        // Half a second of 1/60 s steps.
        Assert.Equal(30, RunMenu(Options(["--headless", "--seconds", "0.5"]), new DrawRecorder()));
        // The request shows once three pictures are drawn, since 3 + 1 = 4, and the run still
        // counts four frames: the frame that sees the request is finished, not dropped.
        Assert.Equal(4, RunMenu(Options(["--headless", "--frames", "100"]), new DrawRecorder { CloseAtFrame = 4 }));
    }

    /// <summary>
    /// Runs the menu until something stops it and returns the number of frames. The check on
    /// SawLastFrame holds every way of stopping to one rule: the final picture is drawn knowing
    /// that it is the last.
    /// </summary>
    private static long RunMenu(DesktopOptions o, DrawRecorder target)
    {
        using var setup = RunSetup.Open(o);
        using var session = GameSession.Create(o, setup.Seed, setup.Scene, new SilentAudioOutput(), [new MemoryLogSink()], out _)!;
        session.LoadStartScene();
        var frames = FrameLoop.Run(session, setup, new FixedStepClock(FixedStepClock.Default), target, o);
        Assert.True(target.SawLastFrame);
        return frames;
    }

    /// <summary>
    /// Throws with the parser's message, so a mistyped argument fails with its reason and not later
    /// as a null.
    /// </summary>
    private static DesktopOptions Options(string[] args) => DesktopOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);

    /// <summary>A drawing target that draws nothing and keeps what it was asked to draw at, and what the game saw.</summary>
    private sealed class DrawRecorder : IFrameTarget
    {
        /// <summary>
        /// Null until Attach. Dispose reads it to find out whether the session's platform was let
        /// go first.
        /// </summary>
        private GameSession? session;

        /// <summary>
        /// One entry per drawn frame; its count is the frame number the other members go by.
        /// </summary>
        public List<int> Levels { get; } = [];
        public KeyCode[] Watch { get; init; } = [];
        public Dictionary<KeyCode, List<bool>> Down { get; } = [];
        public Dictionary<KeyCode, List<bool>> Up { get; } = [];
        public Dictionary<KeyCode, List<bool>> Held { get; } = [];
        /// <summary>
        /// -1 can never equal a count of frames, so by default nothing fails; CloseAtFrame works
        /// the same way.
        /// </summary>
        public int FailAtFrame { get; init; } = -1;
        public int CloseAtFrame { get; init; } = -1;
        /// <summary>From this frame on the window has lost the keyboard.</summary>
        public int UnfocusedFrom { get; init; } = int.MaxValue;
        public List<bool> Paused { get; } = [];
        public List<int> Rates { get; } = [];
        /// <summary>Called after drawing each frame with the number of frames drawn so far.</summary>
        public Action<GameSession, int>? AfterDraw { get; init; }
        public bool SawLastFrame { get; private set; }
        public bool Disposed { get; private set; }
        public bool DisposedAfterSave { get; private set; }

        public IAudioOutput Audio { get; } = new SilentAudioOutput();

        /// <summary>
        /// Levels.Count + 1 is the frame about to be drawn. The test is for equality, so the
        /// request shows during that one frame and is gone once it is drawn.
        /// </summary>
        public bool CloseRequested => Levels.Count + 1 == CloseAtFrame;

        public void Attach(GameSession s) => session = s;

        public void ReadDevices(FrameInput frame)
        {
            frame.Clear();
            // Clear comes first, so each frame starts without input left from the one before and
            // focus is set afresh.
            frame.Focused = Levels.Count + 1 < UnfocusedFrom;
        }

        public (int Width, int Height, bool FullScreen) Surface(FrameInput frame) => (frame.WindowWidth, frame.WindowHeight, false);

        public void Apply(GameSession s) => Rates.Add(s.Application.TargetFrameRate);

        public void Draw(GameSession s, in FrameView view)
        {
            // Added before anything else, so that AfterDraw and FailAtFrame already count this
            // frame.
            Levels.Add(view.QualityLevel);
            Paused.Add(Game.Menus.PauseScript.GameIsPasued);
            // Overwritten on every draw, so after a run it tells about the final picture only.
            SawLastFrame = view.IsLast;
            AfterDraw?.Invoke(s, Levels.Count);
            // Read during the draw, after the game has had its step, so the lists hold what
            // scripts saw in this frame. Each watched key gets one entry per frame, which keeps
            // list positions and frame numbers in line.
            foreach (var key in Watch)
            {
                var input = s.Host.Input;
                Add(Down, key, input.GetKeyDown(key));
                Add(Up, key, input.GetKeyUp(key));
                Add(Held, key, input.GetKey(key));
            }
            // Thrown after everything is recorded, so the failing frame is still counted in the
            // lists.
            if (Levels.Count == FailAtFrame)
            {
                throw new InvalidOperationException("the picture could not be drawn");
            }
        }

        public void ReportTimeDemo(TextWriter output, FrameStats frames, double allocatedPerFrame)
        {
        }

        public void Dispose()
        {
            Disposed = true;
            // True when the platform was already disposed at this point, which is when preferences
            // have been saved. A target that was never attached has nothing to wait for and counts
            // as true.
            DisposedAfterSave = session is null || session.Platform.IsDisposed;
        }

        /// <summary>
        /// Makes the list on a key's first use, so a key that is not in Watch has no entry and
        /// looking it up in a test throws.
        /// </summary>
        private static void Add(Dictionary<KeyCode, List<bool>> table, KeyCode key, bool value)
        {
            if (!table.TryGetValue(key, out var list))
            {
                table[key] = list = [];
            }
            list.Add(value);
        }
    }
}
