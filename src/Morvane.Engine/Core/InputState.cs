using System.Numerics;

namespace Morvane.Engine.Core;

/// <summary>
/// The input of one frame. The platform (the desktop window, a replay, a test) writes it before the
/// host steps; the host latches it at the start of the frame so every script of the frame sees the
/// same presses.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] heldLastFrame = new bool[KeyCount];
    private readonly bool[] pressEvents = new bool[KeyCount];
    private readonly bool[] releaseEvents = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly bool[] frameHeld = new bool[KeyCount];
    private readonly char[] typedPending = new char[64];
    private readonly char[] typed = new char[64];
    private int typedPendingCount;
    private int typedCount;
    private Vector2 pendingPointerDelta;
    private Vector2 pendingScroll;
    private int pendingTouchCount;
    // Whether a key was pressed, released or tapped since the last latch, and whether that latch left a
    // press or release for the frame to see (a tap's one frame of hold comes with its press). With
    // neither, the keys' frame state is already what a latch would make, and the latch leaves it.
    private bool keysChanged;
    private bool edgesLatched;

    internal InputState() { }

    // ---- written by the platform ---------------------------------------------------------

    /// <summary>Whether a key is held now. A change since the last frame becomes a press or a release.</summary>
    public void SetKey(KeyCode key, bool isHeld)
    {
        var i = (int)key;
        if (isHeld && !held[i])
        {
            pressEvents[i] = true;
            keysChanged = true;
        }
        else if (!isHeld && held[i])
        {
            releaseEvents[i] = true;
            keysChanged = true;
        }
        held[i] = isHeld;
    }

    /// <summary>Every key as held now, indexed by <see cref="KeyCode"/>: a platform that sets all keys each frame can skip those already so.</summary>
    public ReadOnlySpan<bool> HeldKeys => held;

    /// <summary>A press and release between two frames: the next frame sees a press.</summary>
    public void Tap(KeyCode key)
    {
        pressEvents[(int)key] = true;
        releaseEvents[(int)key] = true;
        keysChanged = true;
    }

    /// <summary>The pointer, in window pixels (origin top left); the UI converts it to its own units.</summary>
    public void SetPointer(Vector2 referencePosition, bool primaryHeld)
    {
        pointerPosition = referencePosition;
        SetKey(KeyCode.Mouse0, primaryHeld);
    }

    /// <summary>Adds pointer motion in window pixels since the last frame (the look).</summary>
    public void AddPointerDelta(Vector2 delta) => pendingPointerDelta += delta;

    public void AddScroll(Vector2 delta) => pendingScroll += delta;

    /// <summary>The gamepad's sticks, each axis in [-1, 1]: left moves, right looks. Zero without a gamepad.</summary>
    public void SetGamepadSticks(Vector2 move, Vector2 look)
    {
        gamepadMove = Vector2.Clamp(move, -Vector2.One, Vector2.One);
        gamepadLook = Vector2.Clamp(look, -Vector2.One, Vector2.One);
    }

    /// <summary>How many fingers are on the touch screen now; zero without one.</summary>
    public void SetTouchCount(int count) => pendingTouchCount = Math.Max(0, count);

    /// <summary>A character typed since the last frame, for the focused input field.</summary>
    public void AddTypedChar(char c)
    {
        if (typedPendingCount < typedPending.Length)
        {
            typedPending[typedPendingCount++] = c;
        }
    }

    /// <summary>Forgets every held key, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < held.Length; i++)
        {
            SetKey((KeyCode)i, false);
        }
    }

    // ---- read by scripts -----------------------------------------------------------------

    public bool GetKey(KeyCode key) => frameHeld[(int)key];

    public bool GetKeyDown(KeyCode key) => down[(int)key];

    public bool GetKeyUp(KeyCode key) => up[(int)key];

    /// <summary>The device's back key (Escape or the gamepad's select).</summary>
    public bool BackPressed => down[(int)KeyCode.Back] || down[(int)KeyCode.Escape];

    public Vector2 pointerPosition { get; private set; } = new(-1f, -1f);

    public Vector2 pointerDelta { get; private set; }

    public Vector2 gamepadMove { get; private set; }

    public Vector2 gamepadLook { get; private set; }

    public Vector2 scrollDelta { get; private set; }

    public ReadOnlySpan<char> TypedThisFrame => typed.AsSpan(0, typedCount);

    /// <summary>Fingers on the touch screen this frame.</summary>
    public int touchCount { get; private set; }

    /// <summary>Whether a key, mouse button or gamepad button went down this frame.</summary>
    public bool anyKeyDown { get; private set; }

    // ---- the host ------------------------------------------------------------------------

    internal void Latch()
    {
        anyKeyDown = false;
        if (keysChanged || edgesLatched)
        {
            var edges = false;
            for (var i = 0; i < held.Length; i++)
            {
                down[i] = pressEvents[i] || (held[i] && !heldLastFrame[i]);
                up[i] = releaseEvents[i] || (!held[i] && heldLastFrame[i]);
                frameHeld[i] = held[i] || pressEvents[i];
                edges |= down[i] | up[i];
                anyKeyDown |= down[i];
                pressEvents[i] = false;
                releaseEvents[i] = false;
                heldLastFrame[i] = held[i];
            }
            keysChanged = false;
            edgesLatched = edges;
        }
        touchCount = pendingTouchCount;
        pointerDelta = pendingPointerDelta;
        scrollDelta = pendingScroll;
        pendingPointerDelta = Vector2.Zero;
        pendingScroll = Vector2.Zero;
        Array.Copy(typedPending, typed, typedPendingCount);
        typedCount = typedPendingCount;
        typedPendingCount = 0;
    }
}
