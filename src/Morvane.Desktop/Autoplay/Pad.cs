using System.Numerics;
using Morvane.Desktop.Input;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Autoplay;

/// <summary>
/// What the autoplayer's hands do in one frame: keys held, keys tapped, the mouse's motion and the
/// pointer with its left button. Written by the route for the coming frame, then copied into the
/// frame's input in place of the devices'.
/// </summary>
public sealed class Pad
{
    private readonly bool[] held = new bool[FrameInput.KeyCount];
    private readonly bool[] tapped = new bool[FrameInput.KeyCount];

    public Vector2 MouseDelta { get; set; }

    /// <summary>Window pixels; negative while the autoplayer leaves the pointer alone.</summary>
    public Vector2 Pointer { get; set; } = new(-1f, -1f);

    public bool MouseDown { get; set; }

    public void Hold(KeyCode key) => held[(int)key] = true;

    public void Tap(KeyCode key) => tapped[(int)key] = true;

    public bool Holds(KeyCode key) => held[(int)key];

    /// <summary>Copies this frame's hands into <paramref name="frame"/> and lets go of everything for the next.</summary>
    public void WriteTo(FrameInput frame, int width, int height)
    {
        frame.Clear();
        frame.WindowWidth = width;
        frame.WindowHeight = height;
        Array.Copy(held, frame.Held, held.Length);
        Array.Copy(tapped, frame.Tapped, tapped.Length);
        frame.Held[(int)KeyCode.Mouse0] = MouseDown;
        frame.Pointer = Pointer.X >= 0f ? Pointer : new Vector2(width * 0.5f, height * 0.5f);
        frame.PointerDelta = MouseDelta;
        frame.Focused = true;
        Array.Clear(held);
        Array.Clear(tapped);
        MouseDelta = Vector2.Zero;
        MouseDown = false;
    }
}
