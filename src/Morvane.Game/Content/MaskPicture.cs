using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Game.Content;

/// <summary>
/// The inside of the mask, seen from behind it: dark all round, two eye holes with a paler rim worn into
/// the edge. The holes sit in one strip across the middle of the view (<see cref="Eyes"/>), painted once as
/// a picture with soft edges; above, below and beside it the mask is plain dark.
/// </summary>
/// <remarks>Canvas units from the screen's middle, y down, as the mask's canvas lays them out.</remarks>
public static class MaskPicture
{
    /// <summary>The picture's name, as the mask's image asks for it.</summary>
    public const string Name = "mask-eyes";

    public const float HoleHalfWidth = 175f;
    public const float HoleHalfHeight = 105f;

    /// <summary>Each hole's centre is this far left and right of the middle.</summary>
    public const float HoleApart = 212f;

    public const float RimWidth = 16f;

    /// <summary>The holes' centre line, above the screen's middle.</summary>
    public const float HoleCentreY = -30f;

    /// <summary>Plain dark kept all round the holes inside the picture, so its edges meet the dark beside it.</summary>
    public const float Margin = 4f;

    /// <summary>Picture pixels per canvas unit: sharp up to a window 1080 high, and smooth when drawn smaller.</summary>
    public const float PixelsPerUnit = 1.5f;

    public static readonly Vector4 Dark = UIColor.Rgba(0.035f, 0.03f, 0.028f, 0.985f);
    public static readonly Vector4 Rim = UIColor.Rgba(0.2f, 0.17f, 0.14f, 0.97f);

    /// <summary>The strip that holds both holes and their rims, in canvas units from the middle.</summary>
    public static Rect Eyes
    {
        get
        {
            var halfWidth = HoleApart + HoleHalfWidth + RimWidth + Margin;
            var halfHeight = HoleHalfHeight + RimWidth + Margin;
            return new Rect(-halfWidth, HoleCentreY - halfHeight, 2f * halfWidth, 2f * halfHeight);
        }
    }

    public static int Width => (int)MathF.Ceiling(Eyes.width * PixelsPerUnit);

    public static int Height => (int)MathF.Ceiling(Eyes.height * PixelsPerUnit);

    /// <summary>The eye strip as 8-bit RGBA rows, top row first, its alpha straight (not multiplied in).</summary>
    public static byte[] Paint()
    {
        var (w, h) = (Width, Height);
        var pixels = new byte[w * h * 4];
        var eyes = Eyes;
        var unitsPerPixel = new Vector2(eyes.width / w, eyes.height / h);
        var inner = new Vector2(HoleHalfWidth, HoleHalfHeight);
        var outer = inner + new Vector2(RimWidth, RimWidth);
        for (var y = 0; y < h; y++)
        {
            var cy = eyes.y + (y + 0.5f) * unitsPerPixel.Y - HoleCentreY;
            for (var x = 0; x < w; x++)
            {
                var cx = eyes.x + (x + 0.5f) * unitsPerPixel.X;
                // The nearer hole decides: the two never come within a rim of each other.
                var p = new Vector2(MathF.Abs(cx) - HoleApart, cy);
                var inHole = Cover(p, inner, unitsPerPixel.X);
                var inRim = Cover(p, outer, unitsPerPixel.X) - inHole;
                var dark = 1f - inHole - inRim;
                var a = Dark.W * dark + Rim.W * inRim;
                var i = (y * w + x) * 4;
                if (a > 0f)
                {
                    var rgb = (new Vector3(Dark.X, Dark.Y, Dark.Z) * (Dark.W * dark) + new Vector3(Rim.X, Rim.Y, Rim.Z) * (Rim.W * inRim)) / a;
                    pixels[i] = ToByte(rgb.X);
                    pixels[i + 1] = ToByte(rgb.Y);
                    pixels[i + 2] = ToByte(rgb.Z);
                }
                pixels[i + 3] = ToByte(a);
            }
        }
        return pixels;
    }

    /// <summary>
    /// How much of a pixel (of <paramref name="pixelSize"/> canvas units) at <paramref name="p"/> from an
    /// ellipse's centre lies inside the ellipse: 1 within, 0 without, a pixel's width of blend at the edge.
    /// </summary>
    private static float Cover(Vector2 p, Vector2 halfAxes, float pixelSize)
    {
        var q = p / halfAxes;
        var f = q.LengthSquared() - 1f;
        // The edge's distance, to first order: the ellipse's equation over the length of its gradient.
        var gradient = 2f * p / (halfAxes * halfAxes);
        var length = gradient.Length();
        var distance = length > 1e-6f ? f / length : (f < 0f ? -halfAxes.Y : halfAxes.Y);
        return Math.Clamp(0.5f - distance / pixelSize, 0f, 1f);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
