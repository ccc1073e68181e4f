using System.Numerics;

namespace Morvane.Desktop.UI;

/// <summary>Keeps the commands instead of drawing them: for tests and for headless runs that check the UI.</summary>
public sealed class RecordingUiDrawList(IGlyphMetrics metrics) : IUiDrawList
{
    private readonly List<UiDrawCommand> commands = new();

    public IReadOnlyList<UiDrawCommand> Commands => commands;

    public void Clear() => commands.Clear();

    public void Rect(UiRect rect, Vector4 color) =>
        commands.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = rect, Color = color });

    public void Text(UiRect rect, string text, float fontSize, Vector4 color, UiAlign align = UiAlign.UpperLeft, bool wrap = true) =>
        commands.Add(new UiDrawCommand { Kind = UiCommandKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color, Align = align, Wrap = wrap });

    public void Image(UiRect rect, Vector4 color, float fill = 1f, UiFill direction = UiFill.Horizontal) =>
        commands.Add(new UiDrawCommand { Kind = UiCommandKind.Image, Rect = rect, Color = color, Fill = fill, FillDirection = direction });

    public void Caret(UiRect rect, string text, float fontSize, UiAlign align, int index, Vector4 color) =>
        commands.Add(new UiDrawCommand { Kind = UiCommandKind.Caret, Rect = rect, Text = text, FontSize = fontSize, Align = align, CaretIndex = index, Color = color });

    public float MeasureText(string text, float fontSize) => TextLayout.Measure(text, 0, text.Length, fontSize, metrics);
}
