using Morvane.Engine.UI;

namespace Morvane.Game.Level;

/// <summary>
/// Keeps a 2D element over a point in the world: every frame, after the camera has moved, the element
/// is put where the point shows on the screen through the camera that draws the picture.
/// </summary>
public sealed class TV2Dui : SceneScript
{
    public Transform? Point;
    public UIRect? backgroud;

    /// <summary>
    /// Where the point showed this frame: x and y in window pixels, z its distance in front of the
    /// camera (negative when it is behind, where the element is mirrored across the screen).
    /// </summary>
    public Vector3 ScreenPoint { get; private set; }

    protected override void LateUpdate()
    {
        var camera = ActiveCamera;
        if (Point is null || backgroud is null || camera is null)
        {
            return;
        }
        ScreenPoint = camera.WorldToScreenPoint(Point.position);
        backgroud.screenPosition = new Vector2(ScreenPoint.X, ScreenPoint.Y);
    }
}
