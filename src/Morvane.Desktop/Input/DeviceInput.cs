using System.Numerics;
using Morvane.Engine.Core;
using Raylib_cs;

namespace Morvane.Desktop.Input;

/// <summary>Reads the keyboard, mouse and first gamepad from raylib into a <see cref="FrameInput"/>.</summary>
public static class DeviceInput
{
    private const float StickDeadZone = 0.15f;

    public static void Read(FrameInput frame)
    {
        frame.Clear();
        var held = frame.Held;
        var tapped = frame.Tapped;
        foreach (var (key, code) in KeyMap.Keyboard)
        {
            var down = Raylib.IsKeyDown(key);
            held[(int)code] |= down;
            tapped[(int)code] |= !down && Raylib.IsKeyPressed(key);
        }
        ReadButton(frame, MouseButton.Left, KeyCode.Mouse0);
        ReadButton(frame, MouseButton.Right, KeyCode.Mouse1);
        ReadButton(frame, MouseButton.Middle, KeyCode.Mouse2);
        frame.Pointer = Raylib.GetMousePosition();
        frame.PointerDelta = Raylib.GetMouseDelta();
        frame.Scroll = Raylib.GetMouseWheelMoveV();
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
    }

    private static void ReadButton(FrameInput frame, MouseButton button, KeyCode code)
    {
        var down = Raylib.IsMouseButtonDown(button);
        frame.Held[(int)code] = down;
        frame.Tapped[(int)code] = !down && Raylib.IsMouseButtonPressed(button);
    }

    public static Vector2 DeadZone(Vector2 v) => v.Length() < StickDeadZone ? Vector2.Zero : v;
}
