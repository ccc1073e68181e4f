using System.Numerics;

namespace Morvane.Desktop.UI;

/// <summary>
/// The frame's UI commands, kept so they can be compared with the frame before and drawn afterwards. A menu
/// or a panel that stands still gives the same commands frame after frame; the window then draws them once
/// into a picture of their own and puts that picture over each new frame (see <see cref="UiLayer"/>).
/// The arrays grow only when a frame has more commands than any before, so a steady frame allocates nothing.
/// </summary>
public sealed class UiFrameRecord(IGlyphMetrics metrics) : IUiDrawList
{
    private UiDrawCommand[] current = new UiDrawCommand[128];
    private UiDrawCommand[] previous = new UiDrawCommand[128];
    private int currentCount;
    private int previousCount;

    public int Count => currentCount;

    /// <summary>Starts a new frame: what was recorded becomes the frame before.</summary>
    public void Begin()
    {
        (current, previous) = (previous, current);
        previousCount = currentCount;
        currentCount = 0;
    }

    /// <summary>Whether this frame's commands are the frame before's, one for one and in the same order.</summary>
    public bool SameAsBefore()
    {
        if (currentCount != previousCount)
        {
            return false;
        }
        for (var i = 0; i < currentCount; i++)
        {
            if (!Same(current[i], previous[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// About how much of the canvas the commands cover, in canvas units squared, each counted as often as it
    /// is drawn over: filled rectangles by their area, text by its letters.
    /// </summary>
    public float CoveredArea()
    {
        var area = 0f;
        for (var i = 0; i < currentCount; i++)
        {
            ref readonly var c = ref current[i];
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

    /// <summary>Draws this frame's commands, in order, to another list.</summary>
    public void Replay(IUiDrawList target)
    {
        for (var i = 0; i < currentCount; i++)
        {
            ref readonly var c = ref current[i];
            switch (c.Kind)
            {
                case UiCommandKind.Rect:
                    target.Rect(c.Rect, c.Color);
                    break;
                case UiCommandKind.Image:
                    target.Image(c.Rect, c.Color, c.Fill, c.FillDirection);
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

    public void Rect(UiRect rect, Vector4 color) =>
        Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = rect, Color = color });

    public void Text(UiRect rect, string text, float fontSize, Vector4 color, UiAlign align = UiAlign.UpperLeft, bool wrap = true) =>
        Add(new UiDrawCommand { Kind = UiCommandKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color, Align = align, Wrap = wrap });

    public void Image(UiRect rect, Vector4 color, float fill = 1f, UiFill direction = UiFill.Horizontal) =>
        Add(new UiDrawCommand { Kind = UiCommandKind.Image, Rect = rect, Color = color, Fill = fill, FillDirection = direction });

    public void Caret(UiRect rect, string text, float fontSize, UiAlign align, int index, Vector4 color) =>
        Add(new UiDrawCommand { Kind = UiCommandKind.Caret, Rect = rect, Text = text, FontSize = fontSize, Align = align, CaretIndex = index, Color = color });

    public float MeasureText(string text, float fontSize) => TextLayout.Measure(text, 0, text.Length, fontSize, metrics);

    private void Add(in UiDrawCommand command)
    {
        if (currentCount == current.Length)
        {
            Array.Resize(ref current, current.Length * 2);
        }
        current[currentCount++] = command;
    }

    private static bool Same(in UiDrawCommand a, in UiDrawCommand b) =>
        a.Kind == b.Kind
        && a.Rect == b.Rect
        && a.Color == b.Color
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FontSize == b.FontSize
        && a.Align == b.Align
        && a.Wrap == b.Wrap
        && a.Fill == b.Fill
        && a.FillDirection == b.FillDirection
        && a.CaretIndex == b.CaretIndex;
}
