using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Characters;

/// <summary>
/// The touch area that turns the view: <see cref="TouchDist"/> is how far the finger (on the desktop,
/// the mouse) moved this frame, in touch units with y up, plus the gamepad's right stick at
/// <see cref="GamepadRate"/> units per second. A test can <see cref="Feed"/> a drag for the next frame.
/// </summary>
public sealed class TouchField : SceneScript
{
    private Vector2 dist;
    private long computedFrame = -1;
    private Vector2 fed;
    private bool hasFed;

    /// <summary>Touch units per window pixel of pointer motion.</summary>
    public float PixelsToTouch { get; set; } = 1f;

    /// <summary>Touch units per second at full gamepad stick.</summary>
    public float GamepadRate { get; set; } = 600f;

    /// <summary>When set, only a drag with the primary button held turns the view.</summary>
    public bool RequirePress { get; set; }

    public Vector2 TouchDist
    {
        get
        {
            Compute();
            return dist;
        }
    }

    /// <summary>Overrides the input for the next frame.</summary>
    public void Feed(Vector2 drag)
    {
        fed = drag;
        hasFed = true;
    }

    protected override void Update() => Compute();

    private void Compute()
    {
        var frame = Host.Time.frameCount;
        if (frame == computedFrame)
        {
            return;
        }
        computedFrame = frame;
        if (hasFed)
        {
            hasFed = false;
            dist = fed;
            return;
        }
        var input = Host.Input;
        var pointer = RequirePress && !input.GetKey(KeyCode.Mouse0) ? Vector2.Zero : input.pointerDelta;
        // Window pixels grow downward; a drag up looks up.
        dist = new Vector2(pointer.X, -pointer.Y) * PixelsToTouch + input.gamepadLook * (GamepadRate * Host.Time.unscaledDeltaTime);
    }
}
