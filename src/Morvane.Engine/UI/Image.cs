namespace Morvane.Engine.UI;

/// <summary>A coloured rectangle, optionally a named sprite, optionally filled part way (the loading bar).</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    /// <summary>A sprite or texture name the renderer knows; null draws a plain rectangle of <see cref="Graphic.color"/>.</summary>
    public string? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int fillOrigin { get; set; }

    /// <summary>0 to 1; only drawn when <see cref="type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The part of <paramref name="rect"/> to draw, after the fill.</summary>
    public Rect GetDrawnRect(in Rect rect)
    {
        if (type != ImageType.Filled)
        {
            return rect;
        }
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = rect.width * fill;
            return fillOrigin == 1 ? new Rect(rect.xMax - w, rect.y, w, rect.height) : new Rect(rect.x, rect.y, w, rect.height);
        }
        var h = rect.height * fill;
        // Canvas y grows downward: filling from the bottom keeps the lower edge.
        return fillOrigin == 1 ? new Rect(rect.x, rect.y, rect.width, h) : new Rect(rect.x, rect.yMax - h, rect.width, h);
    }
}
