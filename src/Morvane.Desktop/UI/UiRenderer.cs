using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Game.Content;
using Raylib_cs;

namespace Morvane.Desktop.UI;

/// <summary>
/// Draws UI commands straight to the window with raylib, scaled from the 720-unit canvas. Text is
/// laid out here glyph by glyph so nothing is encoded or allocated per frame. A picture the game paints
/// (<see cref="UiPictures"/>) is painted and uploaded the first time it is drawn, and kept.
/// </summary>
public sealed unsafe class UiRenderer : IUiDrawList, IGlyphMetrics, IDisposable
{
    private readonly Log log;
    private Font font;
    private bool ownsFont;
    private float baseSize;
    // The rasterised atlas until the first frame's UI uploads it: the metrics come from its glyphs before that.
    private UiFontAtlas? pending;
    // Latin letters with their accents (what a player types into the feedback form), typographic dashes,
    // quotes and the ellipsis, and the box-drawing line: loaded into the atlas so none of them turns into "?".
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly float[] advances = new float[0x2580];
    private readonly TextLine[] lines = new TextLine[64];
    private readonly Func<string, UiPictures.Picture?> findPicture;
    // By name: a texture, or none (Id 0) for a name with no picture or one that did not upload, told once.
    private readonly Dictionary<string, Texture2D> pictures = new(StringComparer.Ordinal);
    private float scale = 1f;
    private int lastTexture = -1;

    /// <param name="findPicture">Where a picture's pixels come from; the game's <see cref="UiPictures"/> when null.</param>
    public UiRenderer(Log log, Func<string, UiPictures.Picture?>? findPicture = null)
    {
        this.log = log;
        this.findPicture = findPicture ?? UiPictures.Find;
        // Rasterised while the window opened (see PrepareFont). Only the upload is left, and that waits for
        // the first frame's UI: by then the scene is being drawn on the rasteriser's threads.
        if (UiFontAtlas.Take(Codepoints) is { } atlas)
        {
            pending = atlas;
            ownsFont = true;
            baseSize = UiFontAtlas.Size;
            for (var i = 0; i < Codepoints.Length; i++)
            {
                advances[Codepoints[i]] = atlas.Advance(i);
            }
        }
        else
        {
            UseBuiltInFont("ui: no TrueType font found; using the built-in bitmap font");
        }
    }

    /// <summary>Whether the font's atlas still waits for its upload (the first frame's UI does it).</summary>
    public bool AtlasPending => pending is not null;

    private void UploadAtlas()
    {
        var atlas = pending!;
        pending = null;
        if (atlas.TryUpload(out var loaded))
        {
            font = loaded;
            return;
        }
        UseBuiltInFont("ui: the font's atlas could not be uploaded; using the built-in bitmap font");
    }

    private void UseBuiltInFont(string why)
    {
        log.Warning(why);
        font = Raylib.GetFontDefault();
        ownsFont = false;
        baseSize = font.BaseSize;
        foreach (var c in Codepoints)
        {
            var index = Raylib.GetGlyphIndex(font, c);
            var glyph = font.Glyphs[index];
            advances[c] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        }
    }

    /// <summary>Starts rasterising the UI font on another thread, before there is a window to upload it to.</summary>
    public static void PrepareFont() => UiFontAtlas.Prepare(Codepoints);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 0xA0; c < 0x180; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2212, 0x2500]);
        return list.ToArray();
    }

    /// <summary>Batches the UI broke into in the last frame (each costs a draw call).</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame(int windowHeight)
    {
        if (pending is not null)
        {
            UploadAtlas();
        }
        scale = UiCanvas.Scale(windowHeight);
        DrawCalls = 0;
        lastTexture = -1;
    }

    public void EndFrame()
    {
        if (lastTexture >= 0)
        {
            DrawCalls++;
        }
    }

    /// <summary>Counts the UI's picture laid over the frame as this frame's one UI draw call.</summary>
    public void CountPicture() => DrawCalls++;

    public float Advance(char c, float fontSize)
    {
        var a = c < advances.Length && advances[c] > 0f ? advances[c] : advances['?'];
        return a * fontSize / baseSize + Spacing(fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private static float Spacing(float fontSize) => fontSize * 0.02f;

    public float MeasureText(string text, float fontSize) => TextLayout.Measure(text, 0, text.Length, fontSize, this);

    public void Rect(UiRect rect, Vector4 color)
    {
        UseTexture(0);
        Raylib.DrawRectangleRec(ToScreen(rect), ToColor(color));
    }

    public void Image(UiRect rect, Vector4 color, float fill = 1f, UiFill direction = UiFill.Horizontal, string? picture = null)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }
        var r = direction == UiFill.Horizontal
            ? rect with { Width = rect.Width * fill }
            : rect with { Y = rect.Y + rect.Height * (1f - fill), Height = rect.Height * fill };
        if (picture is null)
        {
            Rect(r, color);
            return;
        }
        var texture = PictureTexture(picture);
        if (texture.Id == 0)
        {
            // Without its picture an image would cover what it should let through: it is left out.
            return;
        }
        UseTexture(2 + (int)texture.Id);
        // The part of the picture the fill leaves, so a partly filled picture is cut, not squeezed.
        var source = direction == UiFill.Horizontal
            ? new Rectangle(0f, 0f, texture.Width * fill, texture.Height)
            : new Rectangle(0f, texture.Height * (1f - fill), texture.Width, texture.Height * fill);
        Raylib.DrawTexturePro(texture, source, ToScreen(r), Vector2.Zero, 0f, ToColor(color));
    }

    private Texture2D PictureTexture(string name)
    {
        if (pictures.TryGetValue(name, out var known))
        {
            return known;
        }
        var texture = default(Texture2D);
        if (findPicture(name) is not { } picture)
        {
            log.Warning($"ui: no picture named '{name}'; the image is left out");
        }
        else
        {
            texture = Upload(picture);
            if (texture.Id == 0)
            {
                log.Warning($"ui: the picture '{name}' could not be uploaded; the image is left out");
            }
        }
        pictures[name] = texture;
        return texture;
    }

    private static Texture2D Upload(UiPictures.Picture picture)
    {
        var pixels = picture.Paint();
        if (pixels.Length != picture.Width * picture.Height * 4)
        {
            return default;
        }
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Mip levels made here, not by the driver (see the scene's pattern texture), so a smaller window
            // draws it smooth rather than speckled.
            var withMips = Raylib.ImageCopy(image);
            Raylib.ImageMipmaps(ref withMips);
            var texture = Raylib.LoadTextureFromImage(withMips);
            Raylib.UnloadImage(withMips);
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            }
            return texture;
        }
    }

    public void Text(UiRect rect, string text, float fontSize, Vector4 color, UiAlign align = UiAlign.UpperLeft, bool wrap = true)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        UseTexture(1);
        var count = TextLayout.Wrap(text, fontSize, rect.Width, wrap, this, lines);
        var lineHeight = LineHeight(fontSize);
        var y = TextLayout.BlockY(rect, count * lineHeight, align);
        var tint = ToColor(color);
        var pixelSize = fontSize * scale;
        for (var l = 0; l < count; l++)
        {
            var line = lines[l];
            var x = TextLayout.LineX(rect, line.Width, align);
            for (var i = line.Start; i < line.Start + line.Length; i++)
            {
                var c = text[i];
                if (c != ' ')
                {
                    Raylib.DrawTextCodepoint(font, c, new Vector2(x * scale, (y + (lineHeight - fontSize) * 0.5f) * scale), pixelSize, tint);
                }
                x += Advance(c, fontSize);
            }
            y += lineHeight;
        }
    }

    public void Caret(UiRect rect, string text, float fontSize, UiAlign align, int index, Vector4 color)
    {
        var count = string.IsNullOrEmpty(text) ? 0 : TextLayout.Wrap(text, fontSize, rect.Width, true, this, lines);
        var lineHeight = LineHeight(fontSize);
        var y = TextLayout.BlockY(rect, Math.Max(1, count) * lineHeight, align);
        var x = TextLayout.LineX(rect, 0f, align);
        for (var l = 0; l < count; l++)
        {
            var line = lines[l];
            if (index <= line.Start + line.Length || l == count - 1)
            {
                var upTo = Math.Clamp(index - line.Start, 0, line.Length);
                x = TextLayout.LineX(rect, line.Width, align) + TextLayout.Measure(text, line.Start, upTo, fontSize, this);
                y += l * lineHeight;
                break;
            }
        }
        Rect(new UiRect(x, y, Math.Max(2f, fontSize * 0.08f), lineHeight), color);
    }

    private void UseTexture(int which)
    {
        if (lastTexture >= 0 && lastTexture != which && ownsFont)
        {
            DrawCalls++;
        }
        lastTexture = which;
    }

    private Rectangle ToScreen(UiRect r) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    private static Color ToColor(Vector4 c) => Rendering.SceneRenderer.ToColor(c);

    public void Dispose()
    {
        foreach (var texture in pictures.Values)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
        }
        pictures.Clear();
        if (pending is not null)
        {
            pending.Discard();
            pending = null;
        }
        else if (ownsFont)
        {
            Raylib.UnloadFont(font);
        }
    }
}
