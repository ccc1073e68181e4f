using Morvane.Engine.Core;

namespace Morvane.Desktop.Input;

/// <summary>
/// Keeps keys from the game while they stay held: a press the window used itself (the click that
/// captures the mouse, the Escape that frees it) must not also turn up as a press a frame later.
/// </summary>
public sealed class HeldKeyMask
{
    private readonly bool[] masked = new bool[FrameInput.KeyCount];

    // Keys masked now: most frames none is, and the frame goes through untouched.
    private int count;

    public void Mask(KeyCode key) => Set((int)key);

    private void Set(int i)
    {
        if (!masked[i])
        {
            masked[i] = true;
            count++;
        }
    }

    public bool IsMasked(KeyCode key) => masked[(int)key];

    /// <summary>
    /// A modal overlay has the frame: every key held now stays the overlay's until it is let go, and the
    /// pointer's motion, position, scroll and typing go nowhere.
    /// </summary>
    public void TakeAll(FrameInput frame)
    {
        for (var i = 1; i < FrameInput.KeyCount; i++)
        {
            if (frame.Held[i] || frame.Tapped[i])
            {
                Set(i);
            }
        }
        frame.PointerDelta = System.Numerics.Vector2.Zero;
        frame.Scroll = System.Numerics.Vector2.Zero;
        frame.TypedCount = 0;
        frame.Pointer = new System.Numerics.Vector2(-1f, -1f);
    }

    public void Apply(FrameInput frame)
    {
        if (count == 0)
        {
            return;
        }
        var held = frame.Held;
        var tapped = frame.Tapped;
        for (var i = 0; i < masked.Length; i++)
        {
            if (!masked[i])
            {
                continue;
            }
            if (!held[i])
            {
                masked[i] = false;
                count--;
            }
            held[i] = false;
            tapped[i] = false;
        }
    }
}
