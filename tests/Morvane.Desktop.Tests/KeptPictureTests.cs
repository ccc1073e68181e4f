namespace Morvane.Desktop.Tests;

/// <summary>
/// On a software rasteriser a frame draws again only what changed in the scene's picture (the rest is kept
/// from the frame before). The same recorded run replayed with every frame drawn whole must end on the
/// same picture, pixel for pixel.
/// </summary>
public sealed class KeptPictureTests
{
    [SkippableFact]
    public void The_menu_drawn_in_part_ends_on_the_same_picture_as_drawn_whole_every_frame()
    {
        var xvfb = GameProcess.FindOnPath("xvfb-run");
        GameRunTests.SkipWithoutDisplay(xvfb is null, "xvfb-run is not installed");
        var dir = Directory.CreateTempSubdirectory("morvane-kept-picture");
        var recording = Path.Combine(dir.FullName, "menu.rec");
        // The first start's menu: the office under the warning, the toy on the desk tumbling all the while.
        var recorded = GameProcess.Run(["--windowed", "--seconds", "2", "--record", recording, "--data-dir", Path.Combine(dir.FullName, "recorded")], wrapper: xvfb);
        GameRunTests.SkipWithoutDisplay(recorded.ExitCode != 0 && recorded.Errors.Contains("Xvfb failed to start", StringComparison.Ordinal), "Xvfb could not start");
        Assert.True(recorded.ExitCode == 0, $"exit {recorded.ExitCode}\n{recorded.Output}\n{recorded.Errors}");

        var inPart = Replay(xvfb!, dir, recording, "in-part", whole: false);
        var whole = Replay(xvfb!, dir, recording, "whole", whole: true);

        // The run drawn in part did draw in part, and the other never did.
        Assert.Matches(@"scene pictures: \d+ frames kept the last frame's, [1-9]\d* drew only what moving parts covered", inPart.Output);
        Assert.Contains("scene pictures: 0 frames kept the last frame's, 0 drew only", whole.Output, StringComparison.Ordinal);
        var a = PngImage.Decode(File.ReadAllBytes(inPart.Shot));
        var b = PngImage.Decode(File.ReadAllBytes(whole.Shot));
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        var differing = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            if (a.Rgba[i] != b.Rgba[i] || a.Rgba[i + 1] != b.Rgba[i + 1] || a.Rgba[i + 2] != b.Rgba[i + 2])
            {
                differing++;
            }
        }
        Assert.True(differing == 0, $"{differing} pixels differ between the picture drawn in part and drawn whole");
    }

    private static (string Output, string Shot) Replay(string xvfb, DirectoryInfo dir, string recording, string name, bool whole)
    {
        var shot = Path.Combine(dir.FullName, name + ".png");
        var environment = new Dictionary<string, string> { ["MORVANE_DRAW_WHOLE"] = whole ? "1" : "0" };
        var r = GameProcess.Run(["--windowed", "--replay", recording, "--timedemo", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, name)],
            wrapper: xvfb, environment: environment);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        return (r.Output, shot);
    }
}
