using Morvane.Engine.Core;

namespace Morvane.Desktop.Options;

/// <summary>Keys and buttons in the words a player reads on screen, and back from the names the options file keeps.</summary>
public static class KeyNames
{
    public static string Of(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Return",
        KeyCode.Mouse1 => "Right click",
        KeyCode.Mouse2 => "Middle click",
        KeyCode.GamepadSouth => "Pad A",
        KeyCode.GamepadEast => "Pad B",
        KeyCode.GamepadWest => "Pad X",
        KeyCode.GamepadNorth => "Pad Y",
        KeyCode.GamepadStart => "Pad Start",
        KeyCode.GamepadSelect => "Pad Select",
        KeyCode.GamepadLeftShoulder => "Pad LB",
        KeyCode.GamepadRightShoulder => "Pad RB",
        _ => key.ToString(),
    };

    /// <summary>Whether the key can stand for an action on the keyboard-and-mouse side (the left button always clicks).</summary>
    public static bool IsKeyboardOrMouse(KeyCode k) => k is > KeyCode.None and < KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2;

    public static bool IsPad(KeyCode k) => k is >= KeyCode.GamepadSouth and <= KeyCode.GamepadRightShoulder;

    /// <summary>"E,UpArrow" as the options file keeps a list; null when a name is not a key.</summary>
    public static KeyCode[]? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return [];
        }
        var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var keys = new KeyCode[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!Enum.TryParse(parts[i], ignoreCase: false, out keys[i]) || keys[i] == KeyCode.None || keys[i] == KeyCode.Mouse0 || keys[i] == KeyCode.Back
                || int.TryParse(parts[i], out _))
            {
                return null;
            }
        }
        return keys;
    }

    public static string Format(KeyCode[] keys) => string.Join(",", keys);
}
