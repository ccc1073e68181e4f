using System.Numerics;

namespace Morvane.Desktop.UI;

/// <summary>
/// Takes the UI's picture and keeps none of it, measuring text by the fixed metrics: what a headless run
/// asks the UI for every frame, so the model's walk and its layout run (and a fault in them shows) without
/// storing hundreds of commands nobody reads.
/// </summary>
public sealed class DiscardingUiDrawList(IGlyphMetrics metrics) : IUiDrawList
{
    public void Rect(UiRect rect, Vector4 color)
    {
    }

    public void Text(UiRect rect, string text, float fontSize, Vector4 color, UiAlign align = UiAlign.UpperLeft, bool wrap = true)
    {
    }

    public void Image(UiRect rect, Vector4 color, float fill = 1f, UiFill direction = UiFill.Horizontal, string? picture = null)
    {
    }

    public void Caret(UiRect rect, string text, float fontSize, UiAlign align, int index, Vector4 color)
    {
    }

    public float MeasureText(string text, float fontSize) => TextLayout.Measure(text, 0, text.Length, fontSize, metrics);
}
