using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// The surface patterns, made at start as RGBA pixels. They are near-white greys, tinted by each
/// material's colour, and tile seamlessly. They use their own fixed hash: looks are not game state.
/// </summary>
public static class ProceduralTextures
{
    public const int Size = 256;

    /// <summary>Size × Size RGBA bytes, rows from the top.</summary>
    public static byte[] Generate(TextureKind kind, int size = Size)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                var (r, g, b) = kind switch
                {
                    TextureKind.Plain => (1f, 1f, 1f),
                    TextureKind.Tiles => Tiles(u, v),
                    TextureKind.Stains => Stains(u, v),
                    TextureKind.Wood => Wood(u, v),
                    TextureKind.Metal => Metal(u, v),
                    TextureKind.Noise => Grey(0.75f + 0.25f * Fbm(u, v, 8, 4)),
                    _ => (1f, 1f, 1f),
                };
                var i = (y * size + x) * 4;
                pixels[i] = ToByte(r);
                pixels[i + 1] = ToByte(g);
                pixels[i + 2] = ToByte(b);
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    /// <summary>
    /// Size × Size RGBA bytes holding four patterns at once: tiles in red, stains in green, wood grain in
    /// blue, noise in alpha. Merged meshes pick a channel per vertex, so one texture serves every material.
    /// Rows are made in parallel: this runs before the first frame.
    /// </summary>
    public static byte[] GeneratePacked(int size = PackedSize)
    {
        var pixels = new byte[size * size * 4];
        Parallel.For(0, size, y =>
        {
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                var i = (y * size + x) * 4;
                pixels[i] = ToByte(Tiles(u, v).Item1);
                pixels[i + 1] = ToByte(Stains(u, v).Item1);
                pixels[i + 2] = ToByte(Wood(u, v).Item1);
                pixels[i + 3] = ToByte(0.75f + 0.25f * Fbm(u, v, 8, 4));
            }
        });
        return pixels;
    }

    /// <summary>The packed texture's side: patterns repeat every metre or so, so 256 texels stay sharp up close.</summary>
    public const int PackedSize = 256;

    private static (float, float, float) Grey(float v) => (v, v, v);

    private static (float, float, float) Tiles(float u, float v)
    {
        // Four tiles a side, grout lines between, each tile a little off white.
        const int count = 4;
        var tu = u * count;
        var tv = v * count;
        var fu = tu - MathF.Floor(tu);
        var fv = tv - MathF.Floor(tv);
        var edge = MathF.Min(MathF.Min(fu, 1f - fu), MathF.Min(fv, 1f - fv));
        var tileShade = 0.86f + 0.1f * Hash((int)tu, (int)tv, 17);
        var grime = 0.08f * Fbm(u, v, 8, 3);
        if (edge < 0.035f)
        {
            return Grey(0.45f - grime);
        }
        var bevel = edge < 0.07f ? 0.94f : 1f;
        return Grey(tileShade * bevel - grime);
    }

    private static (float, float, float) Stains(float u, float v)
    {
        var n = Fbm(u, v, 4, 5);
        var blotch = MathF.Max(0f, n - 0.55f) * 2.2f;
        var fine = 0.06f * Fbm(u, v, 32, 2);
        var s = 0.92f - fine - blotch * 0.45f;
        // Old water stains lean brown.
        return (s, s - blotch * 0.06f, s - blotch * 0.12f);
    }

    private static (float, float, float) Wood(float u, float v)
    {
        var warp = Fbm(u, v, 4, 3) * 0.6f;
        var ring = MathF.Sin((v * 24f + warp * 6f) * MathF.PI);
        var grain = 0.82f + 0.1f * ring + 0.06f * Fbm(u * 8f, v, 16, 2);
        return (grain, grain * 0.86f, grain * 0.7f);
    }

    private static (float, float, float) Metal(float u, float v)
    {
        // Brushed along U: noise stretched one way.
        var streak = Fbm(u * 0.25f, v * 8f, 16, 3);
        return Grey(0.78f + 0.18f * streak);
    }

    /// <summary>Tileable value noise, sum of octaves, in [0, 1].</summary>
    public static float Fbm(float u, float v, int baseFrequency, int octaves)
    {
        var sum = 0f;
        var amp = 0.5f;
        var total = 0f;
        var f = baseFrequency;
        for (var o = 0; o < octaves; o++)
        {
            sum += amp * ValueNoise(u * f, v * f, f);
            total += amp;
            amp *= 0.5f;
            f *= 2;
        }
        return sum / total;
    }

    private static float ValueNoise(float x, float y, int period)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float H(int i, int j) => Hash(Mod(i, period), Mod(j, period), period);
        var a = H(x0, y0) + (H(x0 + 1, y0) - H(x0, y0)) * fx;
        var b = H(x0, y0 + 1) + (H(x0 + 1, y0 + 1) - H(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;

    private static float Hash(int x, int y, int salt)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + salt * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
