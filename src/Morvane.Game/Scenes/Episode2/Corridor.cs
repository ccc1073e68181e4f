using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.UI;
using Morvane.Game.Content;
using Morvane.Game.Interaction;

namespace Morvane.Game.Scenes.Episode2;

/// <summary>
/// Level 1's corridor (z 14…17.4, x −6…30), running east from the ward door, and halfway along it
/// the locked metal door into the service wing with its keypad. The corridor's walls and lamps go
/// with the ward's half of the hospital; the keypad door and the keypad stand between the halves,
/// so the door is still there when the player has passed it and the ward is switched off.
/// </summary>
internal static class Corridor
{
    /// <summary>The keypad door's centre, in the corridor's north wall.</summary>
    public static readonly Vector3 KeypadDoor = new(16f, 0f, 17.4f);

    public sealed record Parts(
        BoxCollider KeyPadCollider,
        GameObject KeyPad,
        GameObject KeyPadCloseUp,
        Fittings.Door KeypadDoor,
        doorlocked LockedMessage);

    public static Parts Build(SceneKit kit, Transform half, Transform between, Transform hud)
    {
        var wall = Palette.Wall();
        kit.Room("Corridor", half, -6f, 14f, 30f, 17.4f);
        kit.WallX("Corridor north wall", half, 17.4f, -6f, 30f, wall, (KeypadDoor.X, 1.4f));
        kit.WallZ("Corridor east end", half, 30f, 14f, 17.4f, wall);

        kit.CeilingLamp("Corridor lamp west", half, new Vector3(2f, 3.15f, 15.7f), new Vector3(0.8f, 0.85f, 0.7f), 0.6f, 7f);
        kit.CeilingLamp("Corridor lamp east", half, new Vector3(15f, 3.15f, 15.7f), new Vector3(0.9f, 0.5f, 0.4f), 0.7f, 7f);
        kit.CeilingLamp("Corridor lamp end", half, new Vector3(26f, 3.15f, 15.7f), new Vector3(0.6f, 0.7f, 0.8f), 0.4f, 7f);

        // The metal door behind the keypad: shut, with someone knocking behind it. The right code
        // opens it ("unlock"); past it, the wing's entrance locks it again ("LockDoor").
        var door = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Keypad door",
            Parent = between,
            Hinge = new Vector3(KeypadDoor.X - 0.7f, 0f, KeypadDoor.Z),
            Heading = 0f,
            Swing = -95f,
            Width = 1.4f,
            Height = 2.5f,
            Thickness = 0.1f,
            Material = Palette.Metal(),
            Tag = "door",
            OpenStates = ["unlock"],
            CloseStates = ["LockDoor"],
            SecondsToOpen = 1.4f,
        });

        var keypad = kit.Box("Keypad", between, new Vector3(14.6f, 1.35f, 17.27f), new Vector3(0.3f, 0.4f, 0.06f), Palette.Keypad(), solid: false, isStatic: false);
        keypad.tag = "KeyPad";
        var keypadCollider = keypad.AddComponent<BoxCollider>();
        keypadCollider.isTrigger = true;
        keypadCollider.size = new Vector3(0.6f, 0.8f, 0.6f);
        var closeUp = kit.Empty("Keypad close-up", between);
        closeUp.SetActive(false);

        // What the door says when tried: it is locked, and the keypad beside it wants a code.
        var message = kit.Label("Locked door message", hud, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(900f, 40f),
            "Locked. The keypad beside it wants a code.", 24, UIColor.Rgba(0.92f, 0.88f, 0.8f));
        var locked = message.gameObject.AddComponent<doorlocked>();
        locked.Text = message;

        return new Parts(keypadCollider, keypad, closeUp, door, locked);
    }
}
