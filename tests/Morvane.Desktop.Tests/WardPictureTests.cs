using Morvane.Desktop.Options;

namespace Morvane.Desktop.Tests;

/// <summary>The ward as a first start shows it in a real window: dark, but a room you can read.</summary>
public sealed class WardPictureTests
{
    [SkippableFact]
    public void The_bed_view_at_the_first_starts_quality_shows_the_room_and_the_doctor_in_the_dark()
    {
        var xvfb = GameProcess.FindOnPath("xvfb-run");
        GameRunTests.SkipWithoutDisplay(xvfb is null, "xvfb-run is not installed");
        GameRunTests.SkipWithoutDisplay(GameProcess.FindOnPath("xdotool") is null, "xdotool is not installed");
        var dir = Directory.CreateTempSubdirectory("morvane-ward-picture");
        var shot = Path.Combine(dir.FullName, "bed.png");
        var data = Path.Combine(dir.FullName, "data");
        Directory.CreateDirectory(data);
        // What the menu stores on a device's first start: the High choice, which a level plays at quality 3.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"values":{"qual":{"int":1}}}""");

        // The story screen comes first: Return continues past it, and the bed view follows the fade.
        var r = GameProcess.RunScriptUnderXvfb(xvfb!,
            $"$GAME --windowed --scene Episode2 --seconds 9 --screenshot '{shot}' --data-dir '{data}' & xdotool search --sync --name Morvane >/dev/null && sleep 1.5 && xdotool key Return; wait $!");
        GameRunTests.SkipWithoutDisplay(r.ExitCode != 0 && r.Errors.Contains("Xvfb failed to start", StringComparison.Ordinal), "Xvfb could not start");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // Unlit colours would pass for a bright room: the picture must come from the lighting shader.
        Assert.DoesNotContain("shader did not compile", r.Output, StringComparison.Ordinal);

        var png = PngImage.Decode(File.ReadAllBytes(shot));
        var black = 0;
        var total = 0;
        var coat = 0;
        for (var y = 0; y < png.Height; y += 2)
        {
            for (var x = 0; x < png.Width; x += 2)
            {
                var luma = Luma(png, x, y);
                total++;
                if (luma < 10)
                {
                    black++;
                }
                // The doctor's pale coat at the foot of the bed, in the middle of the view.
                if (x is > 380 and < 900 && y is > 150 and < 600 && luma > 70)
                {
                    coat++;
                }
            }
        }
        // Shapes, not a black screen: little of the picture is lost to pure black...
        Assert.True(black < total / 10, $"{black} of {total} sampled pixels are black");
        // ...and the figure stands out of it.
        Assert.True(coat > 5000, $"only {coat} bright pixels where the doctor stands");
    }

    [SkippableTheory]
    [InlineData("1")]
    [InlineData("3")]
    public void A_brighter_picture_at_a_level_drawn_smaller_still_shows_the_ward_and_is_brighter(string quality)
    {
        // Level 1 draws the scene at a smaller size everywhere, level 3 on a software rasteriser (as under Xvfb):
        // the scaled-up scene must land in the picture the brightness is applied to, not under it.
        var xvfb = GameProcess.FindOnPath("xvfb-run");
        GameRunTests.SkipWithoutDisplay(xvfb is null, "xvfb-run is not installed");
        var dir = Directory.CreateTempSubdirectory("morvane-bright-ward");
        var shot = Path.Combine(dir.FullName, "hint.png");
        var data = Path.Combine(dir.FullName, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, PlayerOptions.FileName), """{"values":{"display.brightness":{"float":1.5}}}""");

        var r = GameProcess.Run(["--windowed", "--scene", "Episode2", "--start-at", "hint", "--quality", quality, "--seconds", "3", "--screenshot", shot, "--data-dir", data], wrapper: xvfb);
        GameRunTests.SkipWithoutDisplay(r.ExitCode != 0 && r.Errors.Contains("Xvfb failed to start", StringComparison.Ordinal), "Xvfb could not start");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");

        var png = PngImage.Decode(File.ReadAllBytes(shot));
        long sum = 0;
        var total = 0;
        for (var y = 0; y < png.Height; y += 2)
        {
            for (var x = 0; x < png.Width; x += 2)
            {
                sum += Luma(png, x, y);
                total++;
            }
        }
        // The wall by the note averages about 46 at brightness 1 and about 80 at 1.5; a picture the scene
        // never reached is black.
        var mean = sum / (double)total;
        Assert.True(mean > 60, $"the picture averages {mean:0.0}: the scene is missing or was not brightened");
    }

    [SkippableFact]
    public void The_very_first_frame_drawn_smaller_already_shows_the_ward_and_the_menu_letters_over_it_are_blended()
    {
        // The first frame of a run copies the smaller scene up its own way: it must show what the later
        // frames show, and leave blending on for the UI drawn after it.
        var xvfb = GameProcess.FindOnPath("xvfb-run");
        GameRunTests.SkipWithoutDisplay(xvfb is null, "xvfb-run is not installed");
        var dir = Directory.CreateTempSubdirectory("morvane-first-frame");
        var ward = Path.Combine(dir.FullName, "ward.png");
        var menu = Path.Combine(dir.FullName, "menu.png");

        var r = GameProcess.Run(["--windowed", "--scene", "Episode2", "--start-at", "hint", "--frames", "1", "--screenshot", ward, "--data-dir", Path.Combine(dir.FullName, "ward")], wrapper: xvfb);
        GameRunTests.SkipWithoutDisplay(r.ExitCode != 0 && r.Errors.Contains("Xvfb failed to start", StringComparison.Ordinal), "Xvfb could not start");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var png = PngImage.Decode(File.ReadAllBytes(ward));
        long sum = 0;
        int total = 0, coat = 0;
        for (var y = 0; y < png.Height; y += 2)
        {
            for (var x = 0; x < png.Width; x += 2)
            {
                var luma = Luma(png, x, y);
                sum += luma;
                total++;
                if (x is > 380 and < 900 && y is > 150 and < 600 && luma > 70)
                {
                    coat++;
                }
            }
        }
        // The ward by the note averages about 50 on its first frame; the doctor stands in the middle.
        Assert.True(sum / (double)total > 35, $"the first frame averages {sum / (double)total:0.0}: the scene did not reach the window");
        Assert.True(coat > 5000, $"only {coat} bright pixels where the doctor stands");

        // A fresh start's menu: the heading's letters, blended, fill a small part of their box; letters drawn
        // without blending would be pale boxes.
        r = GameProcess.Run(["--windowed", "--frames", "1", "--screenshot", menu, "--data-dir", Path.Combine(dir.FullName, "menu")], wrapper: xvfb);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        png = PngImage.Decode(File.ReadAllBytes(menu));
        int pale = 0, box = 0;
        for (var y = 308; y < 353; y++)
        {
            for (var x = 460; x < 820; x++)
            {
                box++;
                if (Luma(png, x, y) > 150)
                {
                    pale++;
                }
            }
        }
        Assert.True(pale > box / 30 && pale < box * 2 / 5, $"{pale} of the heading's {box} pixels are pale");
    }

    [SkippableFact]
    public void The_first_starts_warning_over_the_office_keeps_its_letters_and_its_dark_veil()
    {
        // On a software rasteriser (as under Xvfb) the menu's scene is drawn smaller, and the warning that
        // covers the window, standing still, goes over it in the copy that scales it up.
        var xvfb = GameProcess.FindOnPath("xvfb-run");
        GameRunTests.SkipWithoutDisplay(xvfb is null, "xvfb-run is not installed");
        var dir = Directory.CreateTempSubdirectory("morvane-still-ui");
        var shot = Path.Combine(dir.FullName, "warning.png");
        var data = Path.Combine(dir.FullName, "data");

        var r = GameProcess.Run(["--windowed", "--seconds", "4", "--timedemo", "--screenshot", shot, "--data-dir", data], wrapper: xvfb);
        GameRunTests.SkipWithoutDisplay(r.ExitCode != 0 && r.Errors.Contains("Xvfb failed to start", StringComparison.Ordinal), "Xvfb could not start");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // The bare frame the scene is set against is measured on both sides of the run.
        Assert.Matches(@"timedemo bare window: 480 frames", r.Output);
        Assert.Matches(@"timedemo bare window before the run: median [0-9.]+ ms, after it: median [0-9.]+ ms", r.Output);
        var reused = System.Text.RegularExpressions.Regex.Match(r.Output, @"(\d+) with that picture again");
        Assert.True(reused.Success && int.Parse(reused.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, r.Output);

        var png = PngImage.Decode(File.ReadAllBytes(shot));
        int letters = 0, veil = 0, veiled = 0;
        long veilLight = 0;
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                var luma = Luma(png, x, y);
                // "Best played with headphones", pale, across the middle.
                if (x is > 320 and < 960 && y is > 295 and < 345 && luma > 150)
                {
                    letters++;
                }
                // Below the words the office lies under the warning's dark veil.
                if (y is > 460 and < 580)
                {
                    veil++;
                    veilLight += luma;
                    if (luma > 40)
                    {
                        veiled++;
                    }
                }
            }
        }
        Assert.True(letters > 2000, $"only {letters} pale pixels where the warning's words are");
        var mean = veilLight / (double)veil;
        Assert.True(mean < 10 && veiled < veil / 100, $"the office under the veil averages {mean:0.0} with {veiled} bright pixels: the veil does not cover it");
    }

    private static int Luma(PngImage png, int x, int y)
    {
        var (r, g, b, _) = png[x, y];
        return (r * 3 + g * 6 + b) / 10;
    }
}
