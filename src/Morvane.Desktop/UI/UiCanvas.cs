using System.Numerics;

namespace Morvane.Desktop.UI;

/// <summary>The UI's reference frame: 1280 × 720 scaled to the window by height.</summary>
public static class UiCanvas
{
    public const float ReferenceHeight = 720f;
    public const float ReferenceWidth = 1280f;

    public static float Scale(int windowHeight) => Math.Max(1, windowHeight) / ReferenceHeight;

    public static float Width(int windowWidth, int windowHeight) => windowWidth / Scale(windowHeight);

    /// <summary>A window pixel position in canvas units.</summary>
    public static Vector2 FromWindow(Vector2 pixels, int windowHeight) => pixels / Scale(windowHeight);
}
