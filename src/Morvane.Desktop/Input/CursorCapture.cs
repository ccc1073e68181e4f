using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Input;

/// <summary>
/// The desktop's side of the cursor lock. The game says when it wants the mouse (its look is live);
/// Escape lets the player have the pointer back until the next left click in the window, and reaches
/// the game as well (in a level it pauses, and the pause wants the pointer free anyway). While the
/// mouse is captured its motion is the look and the pointer stands still at the window's centre;
/// while it is free, motion turns nothing. Works on the frame's input alone, so a replay repeats it.
/// </summary>
public sealed class CursorCapture
{
    private readonly KeyEdges edges = new(KeyCode.Mouse0, KeyCode.Escape);
    private readonly HeldKeyMask mask = new();
    private bool released;
    private bool wasLocked;

    /// <summary>The player freed the mouse with Escape while the game wanted it.</summary>
    public bool Released => released;

    /// <summary>Whether the window holds the mouse, given the game's wish.</summary>
    public bool Locked(bool gameWantsLock) => gameWantsLock && !released;

    public void Filter(FrameInput frame, bool gameWantsLock)
    {
        edges.Update(frame);
        if (!gameWantsLock)
        {
            // The next time the game asks, the mouse is taken again.
            released = false;
        }
        else if (released)
        {
            if (edges.Down(KeyCode.Mouse0) && InWindow(frame))
            {
                released = false;
                mask.Mask(KeyCode.Mouse0);
            }
        }
        else if (edges.Down(KeyCode.Escape))
        {
            released = true;
        }
        mask.Apply(frame);

        var locked = Locked(gameWantsLock);
        // The first captured frame carries the jump of the pointer to the centre, not a look.
        if (!locked || !wasLocked)
        {
            frame.PointerDelta = Vector2.Zero;
        }
        if (locked)
        {
            frame.Pointer = new Vector2(frame.WindowWidth * 0.5f, frame.WindowHeight * 0.5f);
        }
        wasLocked = locked;
    }

    private static bool InWindow(FrameInput f) =>
        f.Pointer.X >= 0f && f.Pointer.Y >= 0f && f.Pointer.X < f.WindowWidth && f.Pointer.Y < f.WindowHeight;
}
