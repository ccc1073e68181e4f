using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Rendering;

/// <summary>
/// A view into the scene along its object's forward axis. The picture comes from the enabled camera
/// on an active object with the highest <see cref="depth"/> (the first added on a tie).
/// </summary>
public sealed class Camera : Behaviour
{
    private RenderWorld? joined;

    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    /// <summary>The player's own eyes: the player's choice of field of view (<see cref="RenderWorld.PlayerFieldOfView"/>) replaces <see cref="fieldOfView"/>.</summary>
    public bool playerView { get; set; }

    /// <summary>The field of view the picture is drawn with, degrees.</summary>
    public float viewFieldOfView => playerView && joined is { PlayerFieldOfView: > 0f } world ? world.PlayerFieldOfView : fieldOfView;

    public float nearClipPlane { get; set; } = 0.05f;

    public float farClipPlane { get; set; } = 100f;

    public Vector4 backgroundColor { get; set; } = new(0f, 0f, 0f, 1f);

    public float depth { get; set; }

    /// <summary>
    /// Where a world point shows in the window: x and y in window pixels (from the top left, y down,
    /// as the UI counts), z its distance in front of the camera along the view axis. A point behind
    /// the camera has a negative z (its x and y are then mirrored through the centre, so a caller that
    /// shows something there checks z first).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var window = Host.UI.WindowSize;
        var t = transform;
        var d = worldPoint - t.position;
        var z = Vector3.Dot(d, t.forward);
        var x = Vector3.Dot(d, t.right);
        var y = Vector3.Dot(d, t.up);
        // On the camera's own plane the point has no place on the screen; a hair in front stands for it.
        var depthForDivide = MathF.Abs(z) < 1e-6f ? (z < 0f ? -1e-6f : 1e-6f) : z;
        var focal = window.Y * 0.5f / MathF.Tan(viewFieldOfView * MathF.PI / 360f);
        return new Vector3(window.X * 0.5f + x / depthForDivide * focal, window.Y * 0.5f - y / depthForDivide * focal, z);
    }

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            joined = Host.Rendering;
            joined.Join(this);
        }
        else if (joined is not null)
        {
            joined.Leave(this);
            joined = null;
        }
    }
}
