namespace Morvane.Desktop.UI;

/// <summary>One laid-out line: a slice of the text and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Greedy word wrap and alignment, independent of any font library so it can be tested.</summary>
public static class TextLayout
{
    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> (unless one word is); returns how many lines fit in <paramref name="lines"/>.</summary>
    public static int Wrap(string text, float fontSize, float maxWidth, bool wrap, IGlyphMetrics metrics, Span<TextLine> lines)
    {
        var count = 0;
        var lineStart = 0;
        var lineWidth = 0f;
        var lastBreak = -1;
        var widthAtBreak = 0f;
        for (var i = 0; i < text.Length && count < lines.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                lines[count++] = new TextLine(lineStart, i - lineStart, lineWidth);
                lineStart = i + 1;
                lineWidth = 0f;
                lastBreak = -1;
                continue;
            }
            var advance = metrics.Advance(c, fontSize);
            if (wrap && c != ' ' && lineWidth + advance > maxWidth && i > lineStart)
            {
                if (lastBreak >= lineStart)
                {
                    lines[count++] = new TextLine(lineStart, lastBreak - lineStart, widthAtBreak);
                    // The line goes on after the space it broke at.
                    lineStart = lastBreak + 1;
                    lineWidth = Measure(text, lineStart, i - lineStart, fontSize, metrics);
                }
                else
                {
                    lines[count++] = new TextLine(lineStart, i - lineStart, lineWidth);
                    lineStart = i;
                    lineWidth = 0f;
                }
                lastBreak = -1;
                if (count >= lines.Length)
                {
                    break;
                }
            }
            if (c == ' ')
            {
                lastBreak = i;
                widthAtBreak = lineWidth;
            }
            lineWidth += advance;
        }
        if (count < lines.Length && (lineStart < text.Length || text.Length == 0 || text[^1] == '\n'))
        {
            lines[count++] = new TextLine(lineStart, text.Length - lineStart, lineWidth);
        }
        return count;
    }

    public static float Measure(string text, int start, int length, float fontSize, IGlyphMetrics metrics)
    {
        var w = 0f;
        for (var i = start; i < start + length; i++)
        {
            w += metrics.Advance(text[i], fontSize);
        }
        return w;
    }

    /// <summary>Left edge of a line of width <paramref name="lineWidth"/> in a rectangle.</summary>
    public static float LineX(UiRect rect, float lineWidth, UiAlign align) => (align switch
    {
        UiAlign.UpperCenter or UiAlign.MiddleCenter or UiAlign.LowerCenter => 0.5f,
        UiAlign.UpperRight or UiAlign.MiddleRight or UiAlign.LowerRight => 1f,
        _ => 0f,
    }) * (rect.Width - lineWidth) + rect.X;

    /// <summary>Top of a block of <paramref name="blockHeight"/> in a rectangle.</summary>
    public static float BlockY(UiRect rect, float blockHeight, UiAlign align) => (align switch
    {
        UiAlign.MiddleLeft or UiAlign.MiddleCenter or UiAlign.MiddleRight => 0.5f,
        UiAlign.LowerLeft or UiAlign.LowerCenter or UiAlign.LowerRight => 1f,
        _ => 0f,
    }) * (rect.Height - blockHeight) + rect.Y;
}
