using Morvane.Engine.Animation;
using Morvane.Engine.UI;
using Morvane.Game.Content;
using Morvane.Game.Interaction;

namespace Morvane.Game.Scenes.Prefabs;

/// <summary>
/// What the player's screen shows over the view: the crosshair, the use prompt under it, the use
/// button (E, a left click while the mouse is held, or the gamepad's south button press it), and
/// the held-item badges for the key and the key card.
/// </summary>
internal static class PlayerHud
{
    public sealed record Parts(GameObject Prompt, Animator Crosshair, Button UseButton, GameObject Key, GameObject Card);

    public static Parts Build(SceneKit kit, Transform hud, DetectObjects detector)
    {
        var crosshair = kit.Label("Crosshair", hud, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 44f), CrosshairLook.Idle, 24, UIColor.Rgba(0.9f, 0.9f, 0.9f, 0.6f));
        var cross = crosshair.gameObject.AddComponent<Animator>();
        cross.controller = new CrosshairLook(crosshair);

        // The prompt names the action and the controls that do it; hidden until something is in reach.
        var prompt = kit.Panel("Use prompt", hud, new Vector2(0.5f, 0.5f), new Vector2(0f, 62f), new Vector2(300f, 40f), UIColor.Rgba(0.05f, 0.04f, 0.04f, 0.6f));
        var promptText = kit.Label("Use prompt text", prompt.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 40f), Behaviours.UsePromptVerb.Default, 22, UIColor.Rgba(1f, 0.9f, 0.7f));
        var verb = prompt.gameObject.AddComponent<Behaviours.UsePromptVerb>();
        verb.Detector = detector;
        verb.Label = promptText;
        prompt.raycastTarget = false;
        prompt.gameObject.SetActive(false);

        // The on-screen use button, as on a phone; the desktop presses it from the keyboard, the pad,
        // and a left click while the look holds the mouse.
        var use = kit.Button("Use", hud, new Vector2(1f, 1f), new Vector2(-40f, -222f), new Vector2(120f, 56f), "Use (E)", detector.PickUp,
            KeyCode.E, KeyCode.GamepadSouth);
        use.gameObject.AddComponent<Behaviours.ClickWhileCaptured>().Target = use;

        var key = Badge(kit, hud, "Key", "Rust key", new Vector2(40f, -40f), UIColor.Rgba(0.55f, 0.3f, 0.15f), ring: true);
        var card = Badge(kit, hud, "Card", "Key card", new Vector2(40f, -40f), UIColor.Rgba(0.86f, 0.88f, 0.92f), ring: false);

        return new Parts(prompt.gameObject, cross, use, key, card);
    }

    /// <summary>A held-item badge in the bottom-left corner: a small drawing of the item and its name.</summary>
    private static GameObject Badge(SceneKit kit, Transform hud, string name, string label, Vector2 position, Vector4 colour, bool ring)
    {
        var badge = kit.Panel(name, hud, new Vector2(0f, 1f), position, new Vector2(220f, 60f), UIColor.Rgba(0.05f, 0.04f, 0.04f, 0.65f));
        badge.raycastTarget = false;
        var t = badge.transform;
        if (ring)
        {
            // A key: a bow, a shaft and a bit.
            Piece(kit, t, new Vector2(-86f, 0f), new Vector2(18f, 18f), colour);
            Piece(kit, t, new Vector2(-64f, 0f), new Vector2(30f, 6f), colour);
            Piece(kit, t, new Vector2(-52f, 6f), new Vector2(6f, 8f), colour);
        }
        else
        {
            // A card with its magnetic stripe.
            Piece(kit, t, new Vector2(-74f, 0f), new Vector2(40f, 26f), colour);
            Piece(kit, t, new Vector2(-74f, -6f), new Vector2(40f, 5f), UIColor.Rgba(0.15f, 0.3f, 0.6f));
        }
        // The name starts a little clear of the drawing (the key's bit would touch its first letter).
        kit.Label(name + " label", t, new Vector2(0.5f, 0.5f), new Vector2(36f, 0f), new Vector2(140f, 40f), label, 22, UIColor.Rgba(0.92f, 0.88f, 0.8f), TextAnchor.MiddleLeft);
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }

    private static void Piece(SceneKit kit, Transform parent, Vector2 at, Vector2 size, Vector4 colour) =>
        kit.Panel("Badge piece", parent, new Vector2(0.5f, 0.5f), at, size, colour).raycastTarget = false;
}
