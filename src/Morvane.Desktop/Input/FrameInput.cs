using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Input;

/// <summary>
/// Everything the devices said in one frame, in the engine's terms. The window fills it, a replay
/// reads it back from a file; either way it reaches the host through <see cref="ApplyTo"/>.
/// </summary>
public sealed class FrameInput
{
    public static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    public const int MaxTyped = 32;

    public bool[] Held { get; } = new bool[KeyCount];

    /// <summary>Pressed and released again between two frames.</summary>
    public bool[] Tapped { get; } = new bool[KeyCount];

    public char[] Typed { get; } = new char[MaxTyped];

    public int TypedCount { get; set; }

    /// <summary>Window pixels, origin top left.</summary>
    public Vector2 Pointer { get; set; } = new(-1f, -1f);

    public Vector2 PointerDelta { get; set; }

    public Vector2 Scroll { get; set; }

    public Vector2 GamepadMove { get; set; }

    public Vector2 GamepadLook { get; set; }

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    /// <summary>Fingers on the touch screen. Not part of a recording: a replay plays keys and mouse.</summary>
    public int Touches { get; set; }

    /// <summary>Whether the window had the keyboard. Not part of a recording: a replay always has it.</summary>
    public bool Focused { get; set; } = true;

    public void Clear()
    {
        Array.Clear(Held);
        Array.Clear(Tapped);
        TypedCount = 0;
        PointerDelta = Vector2.Zero;
        Scroll = Vector2.Zero;
        GamepadMove = Vector2.Zero;
        GamepadLook = Vector2.Zero;
        Touches = 0;
    }

    public void AddTyped(char c)
    {
        if (TypedCount < MaxTyped)
        {
            Typed[TypedCount++] = c;
        }
    }

    /// <summary>Whether every key but the pointer's button is held as <paramref name="before"/> has it (the button goes with the pointer).</summary>
    private bool HoldsAsBefore(ReadOnlySpan<bool> before)
    {
        const int button = (int)KeyCode.Mouse0;
        var held = Held.AsSpan();
        return held[1..button].SequenceEqual(before[1..button]) && held[(button + 1)..].SequenceEqual(before[(button + 1)..]);
    }

    public void ApplyTo(InputState input)
    {
        // Most frames tap nothing and hold what the last one held: then setting each key would change
        // none, and comparing the two arrays at once is all there is to do.
        if (Tapped.AsSpan().Contains(true) || !HoldsAsBefore(input.HeldKeys))
        {
            for (var i = 1; i < KeyCount; i++)
            {
                if (i == (int)KeyCode.Mouse0)
                {
                    continue;
                }
                if (Tapped[i] && !Held[i])
                {
                    input.Tap((KeyCode)i);
                }
                input.SetKey((KeyCode)i, Held[i]);
            }
        }
        if (Tapped[(int)KeyCode.Mouse0] && !Held[(int)KeyCode.Mouse0])
        {
            input.Tap(KeyCode.Mouse0);
        }
        input.SetPointer(Pointer, Held[(int)KeyCode.Mouse0]);
        if (PointerDelta != Vector2.Zero)
        {
            input.AddPointerDelta(PointerDelta);
        }
        if (Scroll != Vector2.Zero)
        {
            input.AddScroll(Scroll);
        }
        input.SetGamepadSticks(GamepadMove, GamepadLook);
        input.SetTouchCount(Touches);
        for (var i = 0; i < TypedCount; i++)
        {
            input.AddTypedChar(Typed[i]);
        }
    }
}
