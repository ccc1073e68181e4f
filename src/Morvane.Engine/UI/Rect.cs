using System.Numerics;

namespace Morvane.Engine.UI;

/// <summary>
/// A rectangle in canvas units. Canvas space has its origin at the top left and y growing downward,
/// like the window, so the renderer draws it as it is (times <see cref="UISystem.CanvasScale"/>).
/// </summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 min => new(x, y);

    public Vector2 max => new(x + width, y + height);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Left and top edges inside, right and bottom edges outside, so two rects that touch never both hold a point.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
