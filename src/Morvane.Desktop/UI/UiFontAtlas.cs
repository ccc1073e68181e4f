using Raylib_cs;

namespace Morvane.Desktop.UI;

/// <summary>
/// The UI font rasterised into its atlas, with the atlas's mip levels: all of it work for the processor,
/// so a run starts it on another thread while the window opens and the window only uploads the texture.
/// The glyphs and rectangles are raylib's memory and become the font's, freed with it.
/// </summary>
public sealed unsafe class UiFontAtlas
{
    public const int Size = 48;

    // raylib pads each glyph in a TrueType atlas by this much, as its own font loading does.
    private const int Padding = 4;

    private static readonly string[] FontPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
    ];

    private static readonly Platform.MadeAhead<UiFontAtlas?> prepared = new();

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;
    private readonly int count;

    private UiFontAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.atlas = atlas;
    }

    /// <summary>Starts rasterising the font on another thread; <see cref="Take"/> collects it.</summary>
    public static void Prepare(int[] codepoints) => prepared.Start(() => Rasterise(codepoints));

    /// <summary>The atlas <see cref="Prepare"/> started, else one made now; null when no font file rasterises.</summary>
    public static UiFontAtlas? Take(int[] codepoints) => prepared.Take(() => Rasterise(codepoints));

    /// <summary>How far the pen moves after glyph <paramref name="index"/> (the codepoints' order), at <see cref="Size"/>.</summary>
    public float Advance(int index) => glyphs[index].AdvanceX != 0 ? glyphs[index].AdvanceX : recs[index].Width;

    /// <summary>Frees an atlas that is not to be uploaded after all.</summary>
    public void Discard()
    {
        if (glyphs is null)
        {
            return;
        }
        Raylib.UnloadImage(atlas);
        atlas = default;
        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }

    /// <summary>Uploads the atlas (the window's context must be current) and hands the glyphs to the font; false when the upload fails.</summary>
    public bool TryUpload(out Font font)
    {
        font = default;
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        atlas = default;
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
            glyphs = null;
            recs = null;
            return false;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = new Font
        {
            BaseSize = Size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        return true;
    }

    private static UiFontAtlas? Rasterise(int[] codepoints)
    {
        foreach (var path in FontPaths)
        {
            if (!File.Exists(path))
            {
                continue;
            }
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(bytes, data.Length, Size, points, codepoints.Length, FontType.Default);
            }
            if (glyphs is null)
            {
                continue;
            }
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, Size, Padding, 0);
            if (atlas.Data is null || recs is null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                Raylib.MemFree(recs);
                continue;
            }
            // A small window draws the glyphs at a fraction of their size in the atlas; straight bilinear
            // sampling then skips thin strokes (an "o" loses its side and reads as "n"). Mipmaps keep them,
            // made here rather than by the driver (a software driver compiles a pipeline to make them).
            Raylib.ImageMipmaps(ref atlas);
            return new UiFontAtlas(glyphs, recs, codepoints.Length, atlas);
        }
        return null;
    }
}
