/*
 * Builds the death screen's veil, words and two buttons on a tagged canvas, and hands each
 * button's click to a CameraParent made first on an object of its own.
 */
using Morvane.Engine.UI;
using Morvane.Game.Enemies;

namespace Morvane.Game.Scenes.Episode2;

/// <summary>The death screen: starts shown (so its tag can be found) and is hidden by its owner at once.</summary>
internal static class DeathScreen
{
    public static void Build(SceneKit kit)
    {
        // Kept off the canvas: hiding the canvas would otherwise switch its own component off too.
        var owner = kit.Empty("Camera parent").AddComponent<CameraParent>();
        var canvas = kit.Canvas("Death screen", 50, tag: "DeadCanvas");
        var t = canvas.transform;
        kit.FullScreen("Veil", t, UIColor.Rgba(0.05f, 0f, 0f, 0.82f));
        kit.Label("Title", t, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(900f, 90f), "HE FOUND YOU", 64, UIColor.Rgba(0.75f, 0.06f, 0.05f));
        kit.Label("Hint", t, new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(900f, 40f), "He sees whatever stands in front of him. Keep out of his path.", 22, UIColor.Rgba(0.8f, 0.75f, 0.7f));
        // Both buttons share one anchor and are pushed 150 either way; at 260 wide, that leaves a
        // gap of 40.
        kit.Button("Try again", t, new Vector2(0.5f, 0.62f), new Vector2(-150f, 0f), new Vector2(260f, 64f), "Try again", owner.TryAgain, KeyCode.Return);
        kit.Button("Main menu", t, new Vector2(0.5f, 0.62f), new Vector2(150f, 0f), new Vector2(260f, 64f), "Main menu", owner.MainMenu, KeyCode.Escape);
    }
}
