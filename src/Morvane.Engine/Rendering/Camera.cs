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
