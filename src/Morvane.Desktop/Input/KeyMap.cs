/*
 * Pairs raylib's keyboard keys and gamepad buttons with engine key codes. The gamepad list is
 * written out, while the static initialiser builds the keyboard list once, from three runs of
 * neighbouring keys followed by single pairs. In both lists one device key stands for two codes,
 * so a reader has to walk the whole array: stopping at the first match, or keying a dictionary by
 * device key, would lose the Back code.
 */
using Morvane.Engine.Core;
using Raylib_cs;

namespace Morvane.Desktop.Input;

/// <summary>Which keyboard keys and gamepad buttons stand for which engine keys.</summary>
public static class KeyMap
{
    public static readonly (KeyboardKey Key, KeyCode Code)[] Keyboard = BuildKeyboard();

    public static readonly (GamepadButton Button, KeyCode Code)[] Gamepad =
    [
        (GamepadButton.RightFaceDown, KeyCode.GamepadSouth),
        (GamepadButton.RightFaceRight, KeyCode.GamepadEast),
        (GamepadButton.RightFaceLeft, KeyCode.GamepadWest),
        (GamepadButton.RightFaceUp, KeyCode.GamepadNorth),
        (GamepadButton.MiddleRight, KeyCode.GamepadStart),
        (GamepadButton.MiddleLeft, KeyCode.GamepadSelect),
        (GamepadButton.LeftTrigger1, KeyCode.GamepadLeftShoulder),
        (GamepadButton.RightTrigger1, KeyCode.GamepadRightShoulder),
        // The select button is the device's back key too, as on a phone.
        (GamepadButton.MiddleLeft, KeyCode.Back),
    ];

    private static (KeyboardKey, KeyCode)[] BuildKeyboard()
    {
        var map = new List<(KeyboardKey, KeyCode)>();
        // The offset relies on the letters being consecutive in both enums: i = 0 pairs A with A,
        // i = 25 pairs Z with Z.
        for (var i = 0; i < 26; i++)
        {
            map.Add((KeyboardKey.A + i, KeyCode.A + i));
        }
        // The digit row runs in step the same way, so i = 9 pairs Nine with Alpha9.
        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        }
        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        }
        // Keys without a common run are paired singly. Both Enter keys give Return, and Escape's
        // second pair is the keyboard's only source of Back.
        map.AddRange(
        [
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Escape, KeyCode.Back),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
        ]);
        return map.ToArray();
    }
}
