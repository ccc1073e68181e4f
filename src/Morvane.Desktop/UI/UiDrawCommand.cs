using System.Numerics;

namespace Morvane.Desktop.UI;

/// <summary>One thing to draw on the canvas. Only the fields of its kind mean anything.</summary>
public struct UiDrawCommand
{
    public UiCommandKind Kind;
    public UiRect Rect;
    public Vector4 Color;
    public string? Text;

    /// <summary>For an image: the name of the picture it draws, null for a plain fill.</summary>
    public string? Picture;
    public float FontSize;
    public UiAlign Align;
    public bool Wrap;
    public float Fill;
    public UiFill FillDirection;

    /// <summary>For a caret: the character index in <see cref="Text"/> it stands before.</summary>
    public int CaretIndex;
}
