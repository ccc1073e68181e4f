namespace Morvane.Desktop.UI;

/// <summary>Which way a partly filled image grows (a loading bar fills from the left).</summary>
public enum UiFill
{
    Horizontal,
    Vertical,
}
