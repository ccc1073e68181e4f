using Morvane.Engine.Core;

namespace Morvane.Desktop.Input;

/// <summary>
/// Keeps keys from the game while they stay held: a press the window used itself (the click that
/// captures the mouse, the Escape that frees it) must not also turn up as a press a frame later.
/// </summary>
public sealed class HeldKeyMask
{
    private readonly bool[] masked = new bool[FrameInput.KeyCount];

    public void Mask(KeyCode key) => masked[(int)key] = true;

    public bool IsMasked(KeyCode key) => masked[(int)key];

    public void Apply(FrameInput frame)
    {
        for (var i = 0; i < masked.Length; i++)
        {
            if (!masked[i])
            {
                continue;
            }
            if (!frame.Held[i])
            {
                masked[i] = false;
            }
            frame.Held[i] = false;
            frame.Tapped[i] = false;
        }
    }
}
