namespace Morvane.Engine.Core;

/// <summary>The keys and buttons the game knows. The platform maps its own codes onto these.</summary>
public enum KeyCode
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Backspace, Tab, Delete,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>The primary pointer button (left mouse button or a finger).</summary>
    Mouse0,
    Mouse1,
    Mouse2,

    /// <summary>The device's back key; Escape on a desktop.</summary>
    Back,

    GamepadSouth, GamepadEast, GamepadWest, GamepadNorth, GamepadStart, GamepadSelect,
    GamepadLeftShoulder, GamepadRightShoulder,
}
