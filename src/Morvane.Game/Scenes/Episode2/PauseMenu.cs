using Morvane.Engine.UI;
using Morvane.Game.Menus;

namespace Morvane.Game.Scenes.Episode2;

/// <summary>
/// The pause menu over the ward: a dark veil that takes every click, the way back into the game and
/// the way to the main menu. The level's own screens are held while it shows.
/// </summary>
internal static class PauseMenu
{
    public sealed record Parts(PauseScript Script, GameObject PauseUI, Button Resume, Button MainMenu, Button Settings, GameObject SettingsCard);

    public static Parts Build(SceneKit kit, Transform parent, Canvas[] heldWhilePaused)
    {
        var script = kit.Empty("Pause", parent).AddComponent<PauseScript>();
        var canvas = kit.Canvas("Pause menu", 45);
        var ui = kit.Empty("pauseUI", canvas.transform);
        ui.AddComponent<UIRect>().Stretch();
        var t = ui.transform;
        kit.FullScreen("Pause veil", t, UIColor.Rgba(0.01f, 0.01f, 0.015f, 0.5f));
        var title = kit.Label("Pause title", t, new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(800f, 90f), "PAUSED", 72, UIColor.Rgba(0.78f, 0.1f, 0.08f));
        title.bold = true;
        kit.Label("Pause hint", t, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(800f, 36f), "The ward holds its breath. Esc, P or start to go on.", 22, UIColor.Rgba(0.8f, 0.76f, 0.7f));
        var resume = kit.Button("Resume", t, new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(300f, 62f), "Resume", script.Resume, KeyCode.Return);
        var menu = kit.Button("Pause main menu", t, new Vector2(0.5f, 0.67f), Vector2.Zero, new Vector2(300f, 62f), "Main menu", script.MainMenu, KeyCode.M);

        // The desktop's settings over the pause: changed here, they hold when the game goes on. The
        // card is made after the buttons, so it lies over them while it shows.
        GameObject? card = null;
        var settings = kit.Button("Pause settings", t, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(300f, 62f), "Settings", () => card?.SetActive(true), KeyCode.O);
        card = kit.Panel("Pause settings card", t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 600f), UIColor.Rgba(0.04f, 0.035f, 0.03f, 1f)).gameObject;
        OptionsScreen.Build(kit, card.transform, new Vector2(30f, 30f));
        kit.Button("Pause settings back", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(260f, 52f), "Back", () => card.SetActive(false));
        card.SetActive(false);
        ui.SetActive(false);
        script.pauseUI = ui;
        script.HeldWhilePaused = heldWhilePaused;
        return new Parts(script, ui, resume, menu, settings, card);
    }
}
