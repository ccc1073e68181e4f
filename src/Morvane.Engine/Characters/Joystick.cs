using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Characters;

/// <summary>
/// The on-screen movement stick. On the desktop it reads W, A, S, D, the arrow keys and the
/// gamepad's left stick; a test (or a touch layer) can <see cref="Feed"/> a direction for the next
/// frame. <see cref="Direction"/> is the same for every reader of one frame, whatever their order.
/// </summary>
public sealed class Joystick : SceneScript
{
    private Vector2 direction;
    private long computedFrame = -1;
    private Vector2 fed;
    private bool hasFed;

    /// <summary>x sideways (right positive), y forward; length at most 1.</summary>
    public Vector2 Direction
    {
        get
        {
            Compute();
            return direction;
        }
    }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    /// <summary>Overrides the input for the next frame.</summary>
    public void Feed(Vector2 value)
    {
        fed = value;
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
        Vector2 v;
        if (hasFed)
        {
            hasFed = false;
            v = fed;
        }
        else
        {
            var input = Host.Input;
            var x = (Held(input, KeyCode.D, KeyCode.RightArrow) ? 1f : 0f) - (Held(input, KeyCode.A, KeyCode.LeftArrow) ? 1f : 0f);
            var y = (Held(input, KeyCode.W, KeyCode.UpArrow) ? 1f : 0f) - (Held(input, KeyCode.S, KeyCode.DownArrow) ? 1f : 0f);
            v = new Vector2(x, y) + input.gamepadMove;
        }
        var len = v.Length();
        direction = len > 1f ? v / len : v;
    }

    private static bool Held(InputState input, KeyCode a, KeyCode b) => input.GetKey(a) || input.GetKey(b);
}
