using System.Numerics;

namespace Morvane.Desktop.UI;

/// <summary>
/// What the UI model hands the window each frame, back to front: filled rectangles, text, images that
/// can be partly filled, and an input field's caret. Coordinates are canvas units (720 tall).
/// </summary>
public interface IUiDrawList
{
    void Rect(UiRect rect, Vector4 color);

    void Text(UiRect rect, string text, float fontSize, Vector4 color, UiAlign align = UiAlign.UpperLeft, bool wrap = true);

    /// <param name="picture">A picture the game paints (<c>Image.sprite</c>), tinted by <paramref name="color"/>; null fills with the colour.</param>
    void Image(UiRect rect, Vector4 color, float fill = 1f, UiFill direction = UiFill.Horizontal, string? picture = null);

    /// <summary>A caret before character <paramref name="index"/> of a text laid out as <see cref="Text"/> would lay it out.</summary>
    void Caret(UiRect rect, string text, float fontSize, UiAlign align, int index, Vector4 color);

    /// <summary>The text's width in canvas units on one line, for layout and hit tests.</summary>
    float MeasureText(string text, float fontSize);
}
