using Morvane.Engine.UI;
using Morvane.Game.Menus;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// More settings, at the television: the controls, and the place the feedback form takes when it comes.
/// </summary>
internal static class MoreSettingsPanel
{
    public sealed record Parts(Canvas Screen, GameObject OtherSettings, GameObject Feedback, Button Back);

    private static readonly string[] Controls =
    [
        "W A S D / arrows: walk        Shift: run        C: crouch",
        "Mouse or right stick: look    E, left click or A: use",
        "Esc, P or start: pause        Esc in menus: back",
        "A level pauses when the window loses the keyboard;",
        "settings.json can switch that off (Window:PauseOnFocusLoss).",
    ];

    public static Parts Build(MenuWidgets ui, MenuManager menu)
    {
        var screen = ui.Screen(name: "More settings screen", order: 10, shown: false);
        var other = ui.Group(name: "OtherSettings", parent: screen.transform, active: false);
        var card = ui.CardAt(name: "More settings card", parent: other.transform, anchor: new Vector2(1f, 0.5f), offset: new Vector2(-40f, 0f), size: new Vector2(640f, 420f)).transform;
        ui.Heading(name: "More settings heading", parent: card, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 18f), size: new Vector2(600f, 50f), text: "More settings");
        ui.Line(name: "Controls caption", parent: card, anchor: new Vector2(0f, 0f), offset: new Vector2(28f, 80f), size: new Vector2(580f, 30f), text: "Controls", fontSize: 24, color: MenuWidgets.Ink, alignment: TextAnchor.MiddleLeft);
        for (var i = 0; i < Controls.Length; i++)
        {
            ui.Line(name: "Controls " + (i + 1), parent: card, anchor: new Vector2(0f, 0f), offset: new Vector2(28f, 118f + i * 36f), size: new Vector2(590f, 32f), text: Controls[i], fontSize: 20, alignment: TextAnchor.MiddleLeft);
        }
        // The feedback form's place beside the controls; empty until the form comes.
        var feedback = ui.Group(name: "Feedback", parent: screen.transform, active: false);
        var back = ui.Button(name: "More settings back", parent: card, anchor: new Vector2(0.5f, 1f), offset: new Vector2(0f, -26f), size: new Vector2(300f, 52f), label: "Back", onClick: () =>
        {
            other.SetActive(false);
            menu.MoreSettings_Back();
        });
        return new Parts(screen, other, feedback, back);
    }
}
