using System.Numerics;
using System.Runtime.InteropServices;

namespace Morvane.Desktop.UI;

/// <summary>
/// Keeps the commands instead of drawing them: for tests, for headless runs that check the UI, and for the
/// window, which gathers a frame's UI first and compares it with the frame before (see <see cref="UiLayer"/>).
/// Clearing keeps the room, so a steady frame allocates nothing.
/// </summary>
public sealed class RecordingUiDrawList(IGlyphMetrics metrics) : IUiDrawList
{
    private readonly List<UiDrawCommand> commands = new();

    public IReadOnlyList<UiDrawCommand> Commands => commands;

    public void Clear() => commands.Clear();

    public void Rect(UiRect rect, Vector4 color) =>
        commands.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = rect, Color = color });

    public void Text(UiRect rect, string text, float fontSize, Vector4 color, UiAlign align = UiAlign.UpperLeft, bool wrap = true) =>
        commands.Add(new UiDrawCommand { Kind = UiCommandKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color, Align = align, Wrap = wrap });

    public void Image(UiRect rect, Vector4 color, float fill = 1f, UiFill direction = UiFill.Horizontal, string? picture = null) =>
        commands.Add(new UiDrawCommand { Kind = UiCommandKind.Image, Rect = rect, Color = color, Fill = fill, FillDirection = direction, Picture = picture });

    public void Caret(UiRect rect, string text, float fontSize, UiAlign align, int index, Vector4 color) =>
        commands.Add(new UiDrawCommand { Kind = UiCommandKind.Caret, Rect = rect, Text = text, FontSize = fontSize, Align = align, CaretIndex = index, Color = color });

    public float MeasureText(string text, float fontSize) => TextLayout.Measure(text, 0, text.Length, fontSize, metrics);

    /// <summary>Whether the two hold the same commands, one for one and in the same order (texts by their letters).</summary>
    public bool SameAs(RecordingUiDrawList other)
    {
        var a = CollectionsMarshal.AsSpan(commands);
        var b = CollectionsMarshal.AsSpan(other.commands);
        if (a.Length != b.Length)
        {
            return false;
        }
        for (var i = 0; i < a.Length; i++)
        {
            if (!Same(a[i], b[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// About how much of the canvas the commands cover, in canvas units squared, each counted as often as it
    /// is drawn over: filled rectangles by their area, bars as far as filled, text by its letters.
    /// </summary>
    public float CoveredArea()
    {
        var area = 0f;
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(commands))
        {
            switch (c.Kind)
            {
                case UiCommandKind.Rect:
                    area += c.Rect.Width * c.Rect.Height;
                    break;
                case UiCommandKind.Image:
                    area += c.Rect.Width * c.Rect.Height * Math.Clamp(c.Fill, 0f, 1f);
                    break;
                case UiCommandKind.Text:
                    // A letter's quad is about as wide as half its line and as tall as the line.
                    area += (c.Text?.Length ?? 0) * c.FontSize * c.FontSize * 0.6f;
                    break;
            }
        }
        return area;
    }

    /// <summary>Draws the commands, in order, to another list.</summary>
    public void Replay(IUiDrawList target)
    {
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(commands))
        {
            switch (c.Kind)
            {
                case UiCommandKind.Rect:
                    target.Rect(c.Rect, c.Color);
                    break;
                case UiCommandKind.Image:
                    target.Image(c.Rect, c.Color, c.Fill, c.FillDirection, c.Picture);
                    break;
                case UiCommandKind.Text:
                    target.Text(c.Rect, c.Text!, c.FontSize, c.Color, c.Align, c.Wrap);
                    break;
                case UiCommandKind.Caret:
                    target.Caret(c.Rect, c.Text!, c.FontSize, c.Align, c.CaretIndex, c.Color);
                    break;
            }
        }
    }

    private static bool Same(in UiDrawCommand a, in UiDrawCommand b) =>
        a.Kind == b.Kind
        && a.Rect == b.Rect
        && a.Color == b.Color
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && string.Equals(a.Picture, b.Picture, StringComparison.Ordinal)
        && a.FontSize == b.FontSize
        && a.Align == b.Align
        && a.Wrap == b.Wrap
        && a.Fill == b.Fill
        && a.FillDirection == b.FillDirection
        && a.CaretIndex == b.CaretIndex;
}
