using System.Numerics;
using Morvane.Desktop.Input;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Tests;

/// <summary>The built game run as a process: headless, with bad options, without a display, under Xvfb, recorded and replayed.</summary>
public sealed class GameRunTests
{
    [Fact]
    public void Headless_run_starts_in_the_menu_and_never_touches_the_players_data_folder()
    {
        var home = Directory.CreateTempSubdirectory("morvane-home").FullName;
        var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "data") };

        var r = GameProcess.Run(["--headless", "--seconds", "5"], withDisplay: false, environment: env);

        Assert.Equal(0, r.ExitCode);
        Assert.Contains(r.LogLines, l => l.StartsWith("0.000 [event] scene loaded MainMenu", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    [Fact]
    public void The_episode_with_a_data_folder_keeps_its_progress_there_and_a_corrupt_file_only_costs_a_warning()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-run-data").FullName;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "\u0000garbage");

        var r = GameProcess.Run(["--headless", "--scene", "Episode2", "--seconds", "3", "--data-dir", dir], withDisplay: false);

        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        Assert.Single(r.LogLines, l => l.Contains("[warning] preferences: prefs.json could not be read", StringComparison.Ordinal));
        Assert.Contains(r.LogLines, l => l.Contains("scene loaded Episode2", StringComparison.Ordinal));
        // The episode notes that its intro has been seen once; the note is on disk when the run ends.
        Assert.True(File.Exists(Path.Combine(dir, "protected-prefs.json")));
        Assert.NotEmpty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_headless_run_writes_its_sound_to_a_wav_file_the_same_every_time()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-sound").FullName;
        var first = Path.Combine(dir, "a.wav");
        var second = Path.Combine(dir, "b.wav");

        // Started in the corridor, past the story screen a first start opens on, with the ward's drone in earshot.
        var r = GameProcess.Run(["--headless", "--scene", "Episode2", "--start-at", "paintings", "--seconds", "2", "--audio-out", first], withDisplay: false);
        GameProcess.Run(["--headless", "--scene", "Episode2", "--start-at", "paintings", "--seconds", "2", "--audio-out", second], withDisplay: false);

        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        var wav = File.ReadAllBytes(first);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal((ushort)2, BitConverter.ToUInt16(wav, 22));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        var dataBytes = BitConverter.ToInt32(wav, 40);
        Assert.Equal(wav.Length - 44, dataBytes);
        // Two seconds of frames at 1/60 s, four bytes a frame.
        Assert.Equal(120 * 735 * 4, dataBytes);
        // The ward's drone plays from the first frame: both channels carry sound.
        double left = 0, right = 0;
        for (var i = 44; i + 3 < wav.Length; i += 4)
        {
            left += Math.Abs((double)BitConverter.ToInt16(wav, i));
            right += Math.Abs((double)BitConverter.ToInt16(wav, i + 2));
        }
        Assert.True(left > 0 && right > 0);
        Assert.Equal(wav, File.ReadAllBytes(second));
        Assert.Contains($"sound: {first}", r.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--seed", "many")]
    [InlineData("--quality", "7")]
    [InlineData("--seconds", "-1")]
    [InlineData("--no-such-option")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--record", "a.rec", "--replay", "b.rec")]
    [InlineData("--headless", "--scene", "Nowhere", "--frames", "1")]
    [InlineData("--headless", "--data-dir", "/dev/null")]
    [InlineData("--replay", "a.rec", "--seed", "3")]
    public void Bad_options_exit_2_with_a_message(params string[] args)
    {
        var r = GameProcess.Run(args, withDisplay: false);

        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("morvane: ", r.Errors.TrimStart(), StringComparison.Ordinal);
        // Said in words: no exception's own message, type or stack.
        Assert.DoesNotContain("Exception", r.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain(" at ", r.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_without_a_display_exits_3_with_a_message_before_the_players_files_are_opened()
    {
        // The game is made beside the opening window; with no display to open one on, nothing is made.
        var home = Directory.CreateTempSubdirectory("morvane-nodisplay").FullName;
        var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "data") };

        var r = GameProcess.Run(["--frames", "1"], withDisplay: false, environment: env);

        Assert.Equal(3, r.ExitCode);
        Assert.Contains("no display", r.Errors, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var r = GameProcess.Run(["--help"], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--windowed", "--data-dir", "--seed", "--scene", "--headless", "--frames", "--seconds", "--screenshot", "--offline", "--timedemo", "--record", "--replay", "--audio-out" })
        {
            Assert.Contains(option, r.Output, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replay_gives_the_same_run_every_time_with_its_input(bool quickClick)
    {
        var dir = Directory.CreateTempSubdirectory("morvane-replay");
        var file = Path.Combine(dir.FullName, "click.rec");
        WriteClickRecording(file, quickClick);

        var first = GameProcess.Run(["--headless", "--replay", file], withDisplay: false);
        var second = GameProcess.Run(["--headless", "--replay", file], withDisplay: false);

        Assert.Equal(0, first.ExitCode);
        Assert.Equal(first.LogLines, second.LogLines);
        // The recorded keys went through the menu's title, board and episode screen, and the episode loaded.
        Assert.Contains(first.LogLines, l => l.Contains("[event] scene loaded Episode2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_log()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-record");
        var file = Path.Combine(dir.FullName, "run.rec");

        var recorded = GameProcess.Run(["--headless", "--seed", "7", "--frames", "200", "--record", file], withDisplay: false);
        var replayed = GameProcess.Run(["--headless", "--replay", file], withDisplay: false);

        Assert.Equal(0, recorded.ExitCode);
        Assert.Equal(0, replayed.ExitCode);
        Assert.NotEmpty(recorded.LogLines);
        Assert.Equal(recorded.LogLines, replayed.LogLines);
    }

    [Theory]
    [InlineData("not a recording", "is not a Morvane input recording")]
    [InlineData("cut in a frame", "is cut short: frame 900 is incomplete")]
    [InlineData("cut in the header", "is cut short: its header is incomplete")]
    [InlineData("a frame that lasts forever", "is damaged at frame 3")]
    public void A_recording_that_is_not_one_or_is_cut_short_or_damaged_is_refused_with_exit_2_before_the_run(string harm, string message)
    {
        var dir = Directory.CreateTempSubdirectory("morvane-badrec");
        var file = Path.Combine(dir.FullName, "bad.rec");
        WriteClickRecording(file, quick: false);
        var bytes = File.ReadAllBytes(file);
        var frameSize = FrameSize();
        var firstFrame = bytes.Length - ClickRecordingFrames * frameSize;
        switch (harm)
        {
            case "not a recording":
                File.WriteAllText(file, "hello");
                break;
            case "cut in a frame":
                File.WriteAllBytes(file, bytes[..^5]);
                break;
            case "cut in the header":
                File.WriteAllBytes(file, bytes[..12]);
                break;
            default:
                BitConverter.GetBytes(float.PositiveInfinity).CopyTo(bytes, firstFrame + 2 * frameSize);
                File.WriteAllBytes(file, bytes);
                break;
        }

        var r = GameProcess.Run(["--headless", "--replay", file], withDisplay: false);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Errors, StringComparison.Ordinal);
        Assert.Empty(r.LogLines);
    }

    [Fact]
    public void A_replay_warns_when_it_starts_from_other_preferences_than_the_recorded_run()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-replay-prefs").FullName;
        var file = Path.Combine(dir, "run.rec");
        var played = Path.Combine(dir, "played");
        var fresh = Path.Combine(dir, "fresh");
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "30", "--record", file], withDisplay: false).ExitCode);
        // A folder a player has used: the episode has noted its intro as seen.
        Assert.Equal(0, GameProcess.Run(["--headless", "--scene", "Episode2", "--frames", "30", "--data-dir", played], withDisplay: false).ExitCode);

        var same = GameProcess.Run(["--headless", "--replay", file, "--data-dir", fresh], withDisplay: false);
        var other = GameProcess.Run(["--headless", "--replay", file, "--data-dir", played], withDisplay: false);

        Assert.Equal((0, 0), (same.ExitCode, other.ExitCode));
        Assert.DoesNotContain("warning", same.Errors, StringComparison.Ordinal);
        Assert.Contains($"morvane: warning: the preferences in '{played}' differ from those the recorded run started with", other.Errors, StringComparison.Ordinal);
    }

    /// <summary>The size of one frame of a <see cref="WriteClickRecording"/> file (it types nothing, so every frame is the same size).</summary>
    private static int FrameSize()
    {
        var keyBytes = (FrameInput.KeyCount + 7) / 8;
        return 4 + 2 * keyBytes + 5 * 8 + 2 + 2 + 1;
    }

    /// <summary>Set by CI, which installs what the window needs: there a missing display fails the smoke test instead of skipping it.</summary>
    private const string WindowRequired = "MORVANE_WINDOW_TEST";

    internal static void SkipWithoutDisplay(bool noDisplay, string why)
    {
        if (noDisplay && Environment.GetEnvironmentVariable(WindowRequired) == "required")
        {
            Assert.Fail($"{why}, and {WindowRequired}=required");
        }
        Skip.If(noDisplay, why + ": the window smoke test is skipped");
    }

    [SkippableFact]
    public void Window_smoke_test_under_xvfb_draws_the_scene_and_the_ui()
    {
        var xvfb = GameProcess.FindOnPath("xvfb-run");
        SkipWithoutDisplay(xvfb is null, "xvfb-run is not installed");
        var dir = Directory.CreateTempSubdirectory("morvane-smoke");
        var shot = Path.Combine(dir.FullName, "frame.png");
        var record = Path.Combine(dir.FullName, "window.rec");

        var data = GameProcess.DeviceAfterFirstRun(Path.Combine(dir.FullName, "data"));
        var r = GameProcess.Run(["--windowed", "--seconds", "3", "--screenshot", shot, "--record", record, "--data-dir", data], wrapper: xvfb);
        // xvfb-run says so when its X server would not come up (no free display, no permission).
        SkipWithoutDisplay(r.ExitCode != 0 && r.Errors.Contains("Xvfb failed to start", StringComparison.Ordinal), "Xvfb could not start");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // Without a sound card the sound library keeps quiet; the game says it once, in its log.
        Assert.DoesNotContain("ALSA", r.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO:", r.Output + r.Errors, StringComparison.Ordinal);
        Assert.True(r.LogLines.Count(l => l.Contains("audio:", StringComparison.Ordinal)) <= 1, r.Output);
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = new HashSet<int>();
        for (var y = 0; y < png.Height; y += 2)
        {
            for (var x = 0; x < png.Width; x += 2)
            {
                var (cr, cg, cb, _) = png[x, y];
                colours.Add((cr << 16) | (cg << 8) | cb);
            }
        }
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: the picture looks blank");
        // The menu's red title at the upper left, and the light labels of the subtitle and the Play button.
        var red = Count(png, 70, 70, 640, 170, (r, g, b) => r > 150 && g < 90 && b < 90);
        Assert.True(red > 1500, $"only {red} red pixels where the title should be");
        var light = Count(png, 70, 170, 380, 320, (r, g, b) => r > 180 && g > 180 && b > 170);
        Assert.True(light > 300, $"only {light} bright pixels where the subtitle and the Play label should be");

        // The window's real frame times, replayed headless, make the same run.
        var replayed = GameProcess.Run(["--headless", "--replay", record], withDisplay: false);
        // Device warnings (no sound card, no font) belong to the window run alone.
        static bool GameLine(string l) => !l.Contains("[warning]", StringComparison.Ordinal);
        Assert.Equal(r.LogLines.Where(GameLine), replayed.LogLines.Where(GameLine));
    }

    [Fact]
    public void A_click_let_go_within_one_frame_of_the_window_still_presses_play()
    {
        var xvfb = GameProcess.FindOnPath("xvfb-run");
        if (xvfb is null || GameProcess.FindOnPath("xdotool") is null)
        {
            Console.WriteLine("xvfb-run or xdotool is not installed: the window click test is skipped");
            return;
        }
        var data = GameProcess.DeviceAfterFirstRun(Directory.CreateTempSubdirectory("morvane-click").FullName);
        // xdotool presses and releases at once: both reach the window in one batch of events, between two frames.
        var r = GameProcess.RunScriptUnderXvfb(xvfb,
            $"$GAME --windowed --frames 400 --data-dir '{data}' & xdotool search --sync --name Morvane >/dev/null && sleep 1 && xdotool mousemove {PlayOnTheTitle.X} {PlayOnTheTitle.Y} click 1 && sleep 2 && xdotool key 2 && sleep 1.5 && xdotool key Return; wait $!");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains(r.LogLines, l => l.Contains("[event] scene loaded Episode2", StringComparison.Ordinal));
    }

    private const int ClickRecordingFrames = 900;

    /// <summary>The first start's answers, in window pixels: "I am 13 or older" on the warning, "I accept" on the terms.</summary>
    private static readonly Vector2 OlderOnTheWarning = new(460f, 516f);
    private static readonly Vector2 AcceptOnTheTerms = new(640f, 516f);

    // Frames of the recording: past the headphones notice the warning is answered, the terms come 1.5 s
    // later and are accepted, then the title's Play is pressed.
    private const int AnswerFrame = 420;
    private const int AcceptFrame = 560;
    private const int PlayFrame = 600;

    /// <summary>The title's Play button, in window pixels.</summary>
    private static readonly Vector2 PlayOnTheTitle = new(226f, 289f);

    private static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (match(r, g, b))
                {
                    n++;
                }
            }
        }
        return n;
    }

    /// <summary>
    /// Uneven frames in the menu of a fresh device: the first start's warning answered and its terms
    /// accepted, then the pointer on the title's Play pressed and released (over two frames, or within
    /// one as a quick click is), the second file on the board once the camera is there, its play
    /// button, and a while in the ward.
    /// </summary>
    private static void WriteClickRecording(string path, bool quick)
    {
        // Every frame whole, so the damage cases above can find a frame by its offset.
        using var rec = new InputRecorder(path, new RecordingStart(99, "MainMenu"), InputRecording.WholeFramesVersion);
        var f = new FrameInput();
        for (var i = 0; i < ClickRecordingFrames; i++)
        {
            f.Clear();
            f.Pointer = i < AcceptFrame - 20 ? OlderOnTheWarning : i < PlayFrame - 20 ? AcceptOnTheTerms : PlayOnTheTitle;
            var press = i - PlayFrame;
            if (i is AnswerFrame or AnswerFrame + 1 or AcceptFrame or AcceptFrame + 1)
            {
                f.Held[(int)KeyCode.Mouse0] = true;
            }
            else if (quick)
            {
                f.Tapped[(int)KeyCode.Mouse0] = press == 0;
            }
            else if (press is 0 or 1)
            {
                f.Held[(int)KeyCode.Mouse0] = true;
            }
            var key = press switch
            {
                120 => KeyCode.Alpha2,
                200 => KeyCode.Return,
                _ => KeyCode.None,
            };
            if (key != KeyCode.None)
            {
                f.Held[(int)key] = true;
            }
            rec.Write(i % 3 == 0 ? 0.021f : 0.013f, f);
        }
    }
}
