using System.Numerics;
using Morvane.Game.Content;

namespace Morvane.Game.Tests.Content;

/// <summary>The mask's eye strip as painted: clear through the holes, the worn rim round them, the mask's dark elsewhere and all along its edges, where the dark panels beside it take over.</summary>
public sealed class MaskPictureTests
{
    private static readonly byte[] Pixels = MaskPicture.Paint();

    public static TheoryData<string, float, float, string> Places => new()
    {
        // Canvas units from the screen's middle.
        { "the left hole's middle", -MaskPicture.HoleApart, MaskPicture.HoleCentreY, "clear" },
        { "the right hole, near its inner edge", MaskPicture.HoleApart + MaskPicture.HoleHalfWidth - 6f, MaskPicture.HoleCentreY, "clear" },
        { "the right hole's rim, outside", MaskPicture.HoleApart + MaskPicture.HoleHalfWidth + MaskPicture.RimWidth / 2f, MaskPicture.HoleCentreY, "rim" },
        { "the left hole's rim, above", -MaskPicture.HoleApart, MaskPicture.HoleCentreY - MaskPicture.HoleHalfHeight - MaskPicture.RimWidth / 2f, "rim" },
        { "between the holes", 0f, MaskPicture.HoleCentreY, "dark" },
        { "beside a hole's top, past its curve", MaskPicture.HoleApart + MaskPicture.HoleHalfWidth, MaskPicture.HoleCentreY - MaskPicture.HoleHalfHeight, "dark" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void What_the_picture_shows_where(string where, float x, float y, string expected)
    {
        var (colour, alpha) = At(x, y);
        switch (expected)
        {
            case "clear":
                Assert.True(alpha == 0, $"{where}: alpha {alpha}");
                break;
            case "rim":
                Assert.Equal(Bytes(MaskPicture.Rim), (colour, alpha));
                break;
            default:
                Assert.Equal(Bytes(MaskPicture.Dark), (colour, alpha));
                break;
        }
    }

    [Fact]
    public void Its_edges_are_the_plain_dark_of_the_panels_beside_it_and_its_hole_edges_are_soft()
    {
        var (w, h) = (MaskPicture.Width, MaskPicture.Height);
        Assert.Equal(w * h * 4, Pixels.Length);
        var dark = Bytes(MaskPicture.Dark);
        for (var x = 0; x < w; x++)
        {
            Assert.Equal(dark, Pixel(x, 0));
            Assert.Equal(dark, Pixel(x, h - 1));
        }
        for (var y = 0; y < h; y++)
        {
            Assert.Equal(dark, Pixel(0, y));
            Assert.Equal(dark, Pixel(w - 1, y));
        }
        // Across the inner edge of a hole the cover falls through values between, not in one step.
        // (A row half way up the holes, where their edges cross the pixels aslant.)
        var row = (int)((MaskPicture.HoleCentreY - MaskPicture.HoleHalfHeight / 2f - MaskPicture.Eyes.y) * MaskPicture.PixelsPerUnit);
        var between = Enumerable.Range(0, w).Select(x => Pixel(x, row).Alpha).Count(a => a > 0 && a < Bytes(MaskPicture.Rim).Alpha - 1);
        Assert.InRange(between, 4, 16);
    }

    private static ((byte R, byte G, byte B) Colour, byte Alpha) At(float x, float y)
    {
        var eyes = MaskPicture.Eyes;
        return Pixel((int)((x - eyes.x) * MaskPicture.PixelsPerUnit), (int)((y - eyes.y) * MaskPicture.PixelsPerUnit));
    }

    private static ((byte R, byte G, byte B) Colour, byte Alpha) Pixel(int x, int y)
    {
        var i = (y * MaskPicture.Width + x) * 4;
        return ((Pixels[i], Pixels[i + 1], Pixels[i + 2]), Pixels[i + 3]);
    }

    private static ((byte R, byte G, byte B) Colour, byte Alpha) Bytes(Vector4 c) =>
        ((B(c.X), B(c.Y), B(c.Z)), B(c.W));

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
