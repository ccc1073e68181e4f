using System.Numerics;
using Morvane.Desktop.Input;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Tests;

/// <summary>The built game run as a process: headless, with bad options, without a display, under Xvfb, recorded and replayed.</summary>
public sealed class GameRunTests
{
    [Fact]
    public void Headless_run_without_a_display_exits_cleanly_and_prints_the_log()
    {
        var r = GameProcess.Run(["--headless", "--seconds", "5"], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        Assert.Contains(r.LogLines, l => l.StartsWith("0.000 [event] scene loaded Demo", StringComparison.Ordinal));
        Assert.Contains(r.LogLines, l => l.Contains("[log] demo room ready", StringComparison.Ordinal));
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
    public void Bad_options_exit_2_with_a_message(params string[] args)
    {
        var r = GameProcess.Run(args, withDisplay: false);

        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("morvane: ", r.Errors.TrimStart(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_without_a_display_exits_3_with_a_message()
    {
        var r = GameProcess.Run(["--frames", "1"], withDisplay: false);

        Assert.Equal(3, r.ExitCode);
        Assert.Contains("no display", r.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var r = GameProcess.Run(["--help"], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--windowed", "--data-dir", "--seed", "--scene", "--headless", "--frames", "--seconds", "--screenshot", "--offline", "--timedemo", "--record", "--replay" })
        {
            Assert.Contains(option, r.Output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_replay_gives_the_same_run_every_time_with_its_input()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-replay");
        var file = Path.Combine(dir.FullName, "click.rec");
        WriteClickRecording(file);

        var first = GameProcess.Run(["--headless", "--replay", file], withDisplay: false);
        var second = GameProcess.Run(["--headless", "--replay", file], withDisplay: false);

        Assert.Equal(0, first.ExitCode);
        Assert.Equal(first.LogLines, second.LogLines);
        // The recorded click landed on the demo button, at the time the recorded frame lengths add up to.
        Assert.Contains(first.LogLines, l => l.Contains("demo button clicked: flashlight off", StringComparison.Ordinal));
        Assert.Contains(first.LogLines, l => l.Contains("[log] use pressed", StringComparison.Ordinal));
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

    [Fact]
    public void A_file_that_is_not_a_recording_is_refused_with_exit_2()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-badrec");
        var file = Path.Combine(dir.FullName, "junk.rec");
        File.WriteAllText(file, "hello");

        var r = GameProcess.Run(["--headless", "--replay", file], withDisplay: false);

        Assert.Equal(2, r.ExitCode);
    }

    [Fact]
    public void Window_smoke_test_under_xvfb_draws_the_scene_and_the_ui()
    {
        var xvfb = GameProcess.FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            Console.WriteLine("xvfb-run is not installed: the window smoke test is skipped");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("morvane-smoke");
        var shot = Path.Combine(dir.FullName, "frame.png");
        var record = Path.Combine(dir.FullName, "window.rec");

        var r = GameProcess.Run(["--windowed", "--seconds", "3", "--screenshot", shot, "--record", record], wrapper: xvfb);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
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
        // The panel's title and help text: bright pixels in the top-left panel.
        var bright = 0;
        for (var y = 40; y < 260; y++)
        {
            for (var x = 40; x < 450; x++)
            {
                var (cr, cg, cb, _) = png[x, y];
                if (cr > 200 && cg > 200 && cb > 200)
                {
                    bright++;
                }
            }
        }
        Assert.True(bright > 300, $"only {bright} bright pixels where the UI text should be");

        // The window's real frame times, replayed headless, make the same run.
        var replayed = GameProcess.Run(["--headless", "--replay", record], withDisplay: false);
        // Device warnings (no sound card, no font) belong to the window run alone.
        static bool GameLine(string l) => !l.Contains("[warning]", StringComparison.Ordinal);
        Assert.Equal(r.LogLines.Where(GameLine), replayed.LogLines.Where(GameLine));
    }

    /// <summary>Ten uneven frames, then E tapped, then the pointer on the demo button pressed and released.</summary>
    private static void WriteClickRecording(string path)
    {
        using var rec = new InputRecorder(path, seed: 99, scene: "Demo");
        var f = new FrameInput();
        for (var i = 0; i < 40; i++)
        {
            f.Clear();
            f.Pointer = new Vector2(150f, 220f);
            if (i == 12)
            {
                f.Tapped[(int)KeyCode.E] = true;
            }
            if (i is 20 or 21)
            {
                f.Held[(int)KeyCode.Mouse0] = true;
            }
            rec.Write(i % 3 == 0 ? 0.021f : 0.013f, f);
        }
    }
}
