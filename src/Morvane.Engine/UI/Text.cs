namespace Morvane.Engine.UI;

/// <summary>A text label. <see cref="fontSize"/> is in canvas units (the renderer scales it with the canvas).</summary>
public sealed class Text : Graphic
{
    private string value = string.Empty;

    public string text
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    public int fontSize { get; set; } = 24;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width; off, a line runs on past the edge.</summary>
    public bool wrap { get; set; } = true;

    public bool bold { get; set; }
}
