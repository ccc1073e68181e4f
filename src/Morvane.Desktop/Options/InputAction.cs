using Morvane.Engine.Core;

namespace Morvane.Desktop.Options;

/// <summary>
/// One thing the player does, the keys the game listens for to do it, and the keys and gamepad
/// buttons that do it unless the player binds others. The game always hears <see cref="GameKeys"/>;
/// a binding only changes which physical key or button stands for them.
/// </summary>
public sealed record InputAction(string Id, string Label, KeyCode[] GameKeys, KeyCode[] DefaultKeys, KeyCode[] DefaultPad, KeyCode[]? PadGameKeys = null)
{
    /// <summary>What the game hears for a gamepad button bound to the action: its own pad button where it listens for one, else the keys.</summary>
    public KeyCode[] GameKeysForPad => PadGameKeys ?? GameKeys;

    /// <summary>Every action of the game's controls, in the order the controls screen lists them.</summary>
    public static readonly InputAction[] All =
    [
        new("forward", "Walk forward", [KeyCode.W, KeyCode.UpArrow], [KeyCode.W, KeyCode.UpArrow], []),
        new("back", "Walk back", [KeyCode.S, KeyCode.DownArrow], [KeyCode.S, KeyCode.DownArrow], []),
        new("left", "Step left", [KeyCode.A, KeyCode.LeftArrow], [KeyCode.A, KeyCode.LeftArrow], []),
        new("right", "Step right", [KeyCode.D, KeyCode.RightArrow], [KeyCode.D, KeyCode.RightArrow], []),
        new("use", "Use", [KeyCode.E], [KeyCode.E], [KeyCode.GamepadSouth], [KeyCode.GamepadSouth]),
        new("crouch", "Crouch", [KeyCode.C], [KeyCode.C], []),
        new("run", "Run", [KeyCode.LeftShift], [KeyCode.LeftShift, KeyCode.RightShift], []),
        new("pause", "Pause", [KeyCode.P], [KeyCode.P], [KeyCode.GamepadStart], [KeyCode.GamepadStart]),
        new("menuBack", "Back", [KeyCode.Escape, KeyCode.Back], [KeyCode.Escape], [KeyCode.GamepadSelect], [KeyCode.GamepadSelect, KeyCode.Back]),
        new("skip", "Skip the intro", [KeyCode.Space], [KeyCode.Space], []),
    ];

    /// <summary>The use action, whose key the on-screen prompts name.</summary>
    public static InputAction Use => All[4];

    public static InputAction? Find(string id)
    {
        foreach (var a in All)
        {
            if (a.Id == id)
            {
                return a;
            }
        }
        return null;
    }
}
