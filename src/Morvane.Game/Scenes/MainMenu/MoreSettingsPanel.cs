using Morvane.Engine.UI;
using Morvane.Game.Menus;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// More settings, at the television: the desktop's own settings (look, sound, display, accessibility
/// and the controls, with their bindings), and the place the feedback form takes when it comes.
/// </summary>
internal static class MoreSettingsPanel
{
    public sealed record Parts(Canvas Screen, GameObject OtherSettings, GameObject Feedback, Button Back, OptionsScreen.Parts Options);

    public static Parts Build(MenuWidgets ui, MenuManager menu)
    {
        var screen = ui.Screen(name: "More settings screen", order: 10, shown: false);
        var other = ui.Group(name: "OtherSettings", parent: screen.transform, active: false);
        var card = ui.CardAt(name: "More settings card", parent: other.transform, anchor: new Vector2(1f, 0f), offset: new Vector2(-40f, 24f), size: new Vector2(760f, 570f)).transform;
        // Above the feedback form's button, which stands below the card.
        ui.Heading(name: "More settings heading", parent: card, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 18f), size: new Vector2(700f, 50f), text: "More settings");
        var options = OptionsScreen.Build(ui.Kit, card, new Vector2(30f, 70f));
        // The feedback form's place beside the controls; empty until the form comes.
        var feedback = ui.Group(name: "Feedback", parent: screen.transform, active: false);
        var back = ui.Button(name: "More settings back", parent: card, anchor: new Vector2(1f, 1f), offset: new Vector2(-26f, -14f), size: new Vector2(220f, 48f), label: "Back", onClick: () =>
        {
            other.SetActive(false);
            menu.MoreSettings_Back();
        });
        return new Parts(screen, other, feedback, back, options);
    }
}
