namespace Morvane.Desktop.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum UiAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
