/*
 * Builds the hidden exit screen with its question and two answers: yes hides the screen and lets
 * the menu manager carry out the leaving, while no hands control back through the manager's Back.
 */
using Morvane.Engine.UI;
using Morvane.Game.Menus;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>The exit view: looking at the door, the question whether to leave.</summary>
internal static class ExitPanel
{
    public sealed record Parts(Canvas Screen, Button Yes, Button No);

    public static Parts Build(MenuWidgets ui, MenuManager menu)
    {
        var screen = ui.Screen(name: "Exit screen", order: 10, shown: false);
        var card = ui.CardAt(name: "Exit card", parent: screen.transform, anchor: new Vector2(0.5f, 1f), offset: new Vector2(0f, -60f), size: new Vector2(560f, 190f)).transform;
        ui.Heading(name: "Exit question", parent: card, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 22f), size: new Vector2(520f, 50f), text: "Leave the office?", fontSize: 36);
        // Both Y and Return answer yes, so Return leaves the office; N is the key for staying.
        var yes = ui.Button(name: "Yes", parent: card, anchor: new Vector2(0.5f, 1f), offset: new Vector2(-130f, -30f), size: new Vector2(220f, 58f), label: "Yes, leave", onClick: () =>
        {
            // The question goes with the yes; the camera walks out through the door.
            screen.gameObject.SetActive(false);
            menu.Yes();
        }, KeyCode.Y, KeyCode.Return);
        // Unlike yes, this does not hide the screen itself; it just calls the menu's Back.
        var no = ui.Button(name: "No", parent: card, anchor: new Vector2(0.5f, 1f), offset: new Vector2(130f, -30f), size: new Vector2(220f, 58f), label: "Stay", onClick: menu.Back, KeyCode.N);
        return new Parts(screen, yes, no);
    }
}
