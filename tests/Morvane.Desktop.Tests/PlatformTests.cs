/*
 * Holds separate checks of the desktop layer: opening web addresses, window requests, camera
 * shake, generated patterns, quality levels, copying a small picture up and telling software
 * rasterisers by name. The tests share no state and each stands alone. Two of them lean on one
 * rule, though: the scales that the quality levels use on a software rasteriser must give picture
 * sizes that SceneRenderer.ScalesWhole accepts.
 */
using Morvane.Desktop.Audio;
using Morvane.Desktop.Platform;
using Morvane.Desktop.Rendering;
using Morvane.Engine.Audio;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Tests;

public sealed class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf /", false)]
    public void A_run_without_a_window_accepts_only_web_addresses_and_starts_no_browser(string url, bool accepted)
    {
        var lines = new List<string>();

        Assert.Equal(accepted, new HeadlessUrlOpener(lines.Add).Open(url));
        // One line is reported whether the address was taken or refused, so a refusal does not
        // pass in silence.
        Assert.Single(lines);
    }

    [Fact]
    public void The_application_clamps_quality_and_holds_resolution_requests_for_the_window()
    {
        var app = new DesktopApplication { QualityLevel = 9 };
        Assert.Equal(4, app.QualityLevel);

        app.SetResolution(1920, 1080, true);
        // Taking the request also clears it, so the window acts on it once and the next take gives
        // null.
        Assert.Equal((1920, 1080, true), app.TakePendingResolution());
        Assert.Null(app.TakePendingResolution());
    }

    [Fact]
    public void A_vibration_shakes_the_camera_briefly()
    {
        var shake = new CameraShake();
        Assert.Equal(System.Numerics.Vector3.Zero, shake.Offset(0.016f));

        shake.Vibrate();
        Assert.NotEqual(System.Numerics.Vector3.Zero, shake.Offset(0.016f));
        // Offset moves the shake's clock on as well as returning the displacement. This call uses
        // up the whole duration, and the next one finds the shake over.
        shake.Offset(CameraShake.Duration);
        Assert.Equal(System.Numerics.Vector3.Zero, shake.Offset(0.016f));
    }

    [Theory]
    [InlineData(TextureKind.Tiles)]
    [InlineData(TextureKind.Stains)]
    [InlineData(TextureKind.Wood)]
    [InlineData(TextureKind.Metal)]
    [InlineData(TextureKind.Noise)]
    public void Patterns_have_detail_and_tile_without_a_seam(TextureKind kind)
    {
        const int size = 64;
        // Four bytes to a pixel, row after row. The checks below read only the first byte of each
        // pixel, at (y * size + x) * 4.
        var px = ProceduralTextures.Generate(kind, size);

        Assert.True(px.Where((_, i) => i % 4 == 0).Distinct().Count() > 4, "the pattern is flat");
        // The last column runs on into the first: neighbours across the edge differ no more than neighbours inside.
        var across = 0;
        var inside = 0;
        for (var y = 0; y < size; y++)
        {
            // Compares column 63 with column 0 of the same row, which lie side by side once the
            // pattern repeats; the next line compares columns 1 and 0 as the measure of an
            // ordinary step.
            across += Math.Abs(px[(y * size + size - 1) * 4] - px[y * size * 4]);
            inside += Math.Abs(px[(y * size + 1) * 4] - px[y * size * 4]);
        }
        // The 8 allowed for each row, 512 in all, keep a pattern that is almost even at its left
        // edge from failing over small steps.
        Assert.True(across <= inside * 3 + size * 8, $"seam: {across} across the edge, {inside} inside");
    }

    [Fact]
    public void Quality_levels_trade_resolution_lights_and_fog()
    {
        Assert.True(QualityProfile.For(0).RenderScale < QualityProfile.For(4).RenderScale);
        Assert.True(QualityProfile.For(0).MaxLights < QualityProfile.For(4).MaxLights);
        Assert.False(QualityProfile.For(0).Fog);
        // A level beyond either end gets the profile of the nearest one.
        Assert.Equal(QualityProfile.For(4), QualityProfile.For(99));
        Assert.Equal(QualityProfile.For(0), QualityProfile.For(-1));
    }

    [Fact]
    public void On_a_software_rasteriser_every_level_draws_smaller_and_the_low_choices_smaller_still()
    {
        for (var level = 0; level <= 4; level++)
        {
            var p = QualityProfile.For(level);
            Assert.Equal(p.RenderScale, p.ScaleOn(softwareRasteriser: false));
            Assert.Equal(p.SoftwareRenderScale, p.ScaleOn(softwareRasteriser: true));
            // At 0.5 a window of 1280 by 720 gets a picture of 640 by 360, and at 0.25 one of 320
            // by 180. Scales in between must also divide the window evenly, which the next check
            // sees to.
            Assert.InRange(p.SoftwareRenderScale, 0.25f, 0.5f);
            // A whole fraction of the window, so the copy up needs no filtering.
            Assert.True(SceneRenderer.ScalesWhole((int)MathF.Round(1280 * p.SoftwareRenderScale), (int)MathF.Round(720 * p.SoftwareRenderScale), 1280, 720), $"level {level}");
            Assert.True(p.SoftwareRenderScale <= p.RenderScale, $"level {level}");
        }
        // The menu's buttons stay apart there: Very low (0) and Low (1) draw fewer pixels than High (3 and 4).
        Assert.True(QualityProfile.For(0).SoftwareRenderScale < QualityProfile.For(1).SoftwareRenderScale);
        Assert.True(QualityProfile.For(1).SoftwareRenderScale < QualityProfile.For(3).SoftwareRenderScale);
    }

    /// <summary>
    /// 427 goes three times into 1281, one pixel over 1280, and passes; twice 640 is four short of
    /// 1284 and does not. 512 would go 2.5 times. 640 by 240 fits twice across but three times
    /// down, and the factor has to be the same both ways.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 1280, 720, true)]
    [InlineData(320, 180, 1280, 720, true)]
    [InlineData(683, 384, 1366, 768, true)]
    [InlineData(427, 240, 1280, 720, true)]
    [InlineData(640, 360, 1284, 720, false)]
    [InlineData(640, 360, 1280, 724, false)]
    [InlineData(512, 288, 1280, 720, false)]
    [InlineData(640, 240, 1280, 720, false)]
    [InlineData(1280, 720, 1280, 720, true)]
    [InlineData(0, 360, 1280, 720, false)]
    public void A_smaller_picture_is_copied_up_unfiltered_only_when_it_fits_the_window_a_whole_number_of_times_both_ways_give_or_take_a_pixel(int w, int h, int screenWidth, int screenHeight, bool sharp)
    {
        Assert.Equal(sharp, SceneRenderer.ScalesWhole(w, h, screenWidth, screenHeight));
    }

    /// <summary>
    /// The Radeon row is the hard one: its name mentions LLVM just as llvmpipe's does, so looking
    /// for LLVM alone would take a real card for software. A missing or empty name counts as
    /// hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_software_rasteriser_is_told_by_its_drivers_name(string? renderer, bool software)
    {
        Assert.Equal(software, GraphicsDevice.IsSoftware(renderer));
    }
}
