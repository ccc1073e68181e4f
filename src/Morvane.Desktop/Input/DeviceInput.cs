using System.Numerics;
using Morvane.Engine.Core;
using Raylib_cs;

namespace Morvane.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse and first gamepad from raylib into a <see cref="FrameInput"/>. Raylib's
/// key and button states are sampled once a frame, so a press let go again before the frame ends would
/// never show; the presses themselves come from the key queue and the mouse button events, which keep
/// every press, and a key that went down and up again within the frame reaches the game as a tap.
/// </summary>
public sealed class DeviceInput
{
    private const float StickDeadZone = 0.15f;
    private const int KeyboardKeys = 512;

    private static readonly (MouseButton Button, KeyCode Code)[] MouseButtons =
    [
        (MouseButton.Left, KeyCode.Mouse0),
        (MouseButton.Right, KeyCode.Mouse1),
        (MouseButton.Middle, KeyCode.Mouse2),
    ];

    private readonly bool[] keyPressed = new bool[KeyboardKeys];
    private bool buttonEvents;

    /// <summary>Starts catching mouse button presses as the window system delivers them (where that can be done).</summary>
    public void Attach() => buttonEvents = MouseButtonEvents.Attach();

    public void Detach()
    {
        if (buttonEvents)
        {
            MouseButtonEvents.Detach();
            buttonEvents = false;
        }
    }

    public void Read(FrameInput frame)
    {
        frame.Clear();
        int k;
        while ((k = Raylib.GetKeyPressed()) != 0)
        {
            if ((uint)k < KeyboardKeys)
            {
                keyPressed[k] = true;
            }
        }
        var held = frame.Held;
        var tapped = frame.Tapped;
        foreach (var (key, code) in KeyMap.Keyboard)
        {
            var down = Raylib.IsKeyDown(key);
            held[(int)code] |= down;
            tapped[(int)code] |= !down && keyPressed[(int)key];
        }
        Array.Clear(keyPressed);
        foreach (var (button, code) in MouseButtons)
        {
            var down = Raylib.IsMouseButtonDown(button);
            var pressed = Raylib.IsMouseButtonPressed(button) | (buttonEvents && MouseButtonEvents.TakePresses((int)button) > 0);
            held[(int)code] = down;
            tapped[(int)code] = !down && pressed;
        }
        frame.Pointer = Raylib.GetMousePosition();
        frame.PointerDelta = Raylib.GetMouseDelta();
        frame.Scroll = Raylib.GetMouseWheelMoveV();
        // Fingers on a touch screen, as the windowing layer reports them; the HUD's touch buttons show for
        // them. Raylib's GLFW desktop layer reports none (a touch there arrives as the mouse), its touch
        // platforms do.
        frame.Touches = Raylib.GetTouchPointCount();
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            // Printable characters only; the input fields get Backspace and Return as keys.
            if (c >= 32 && c < 0xFFFF && c != 127)
            {
                frame.AddTyped((char)c);
            }
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (button, code) in KeyMap.Gamepad)
            {
                held[(int)code] |= Raylib.IsGamepadButtonDown(0, button);
            }
            // Raylib's stick Y grows downwards; the engine's forward and look-up are positive.
            frame.GamepadMove = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            frame.GamepadLook = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
        }
        frame.WindowWidth = Raylib.GetScreenWidth();
        frame.WindowHeight = Raylib.GetScreenHeight();
        frame.Focused = Raylib.IsWindowFocused();
    }

    public static Vector2 DeadZone(Vector2 v) => v.Length() < StickDeadZone ? Vector2.Zero : v;
}
