using System.Numerics;

namespace Morvane.Desktop.UI;

/// <summary>A rectangle in canvas units: origin top left, the canvas 720 units tall.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;
}
