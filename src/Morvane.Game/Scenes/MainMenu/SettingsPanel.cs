/*
 * Builds the settings card and connects its controls to the menu manager, the sensitivity
 * component and the vibration components. The card has two groups: the heading, active from the
 * start, and the inside with the controls, which starts inactive. Components that must work while
 * the inside is hidden are put on the card itself. Build returns handles to the pieces, so other
 * menu code can show, move or select them without searching by name.
 */
using Morvane.Engine.Audio;
using Morvane.Engine.UI;
using Morvane.Game.Content;
using Morvane.Game.Menus;
using Morvane.Game.Settings;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// The settings, kept in the desk's drawer: picture quality, look sensitivity and the vibration switch,
/// with the way to the more-settings view. The very-low quality button shows only on a device the
/// frame-rate check found slow; the vibration switch then moves down a row to make room for it.
/// </summary>
internal static class SettingsPanel
{
    /// <summary>
    /// Pos1 and Pos2 are bare markers for the two rows SoundEffect can stand in, and VibrationIsOn
    /// is the "(on)" label whose active state tells whether vibration is on.
    /// </summary>
    public sealed record Parts(
        Canvas Screen,
        GameObject Heading,
        GameObject Inside,
        Button High,
        Button Low,
        GameObject VeryLow,
        Button VeryLowButton,
        Slider Sensitivity,
        Sensitivity SensitivityScreen,
        GameObject SoundEffect,
        GameObject Pos1,
        GameObject Pos2,
        Button VibrationOn,
        Button VibrationOff,
        GameObject VibrationIsOn,
        Button MoreSettings,
        Button Back);

    public sealed class Links
    {
        public required MenuManager Menu;
        /// <summary>
        /// A function rather than the object, called only on a click, so the more-settings view may
        /// be built after this panel.
        /// </summary>
        public required Func<GameObject> OtherSettings;
    }

    /// <summary>
    /// Anchor at the top right corner of the screen. With it the card's offset of (-40, 40) leaves
    /// a margin of 40 from the right and top edges.
    /// </summary>
    private static readonly Vector2 Top = new(1f, 0f);
    private const float Left = -500f;

    public static Parts Build(MenuWidgets ui, Links links)
    {
        var kit = ui.Kit;
        var menu = links.Menu;
        var screen = ui.Screen(name: "Settings screen", order: 10, shown: false);
        var card = ui.CardAt(name: "Settings card", parent: screen.transform, anchor: Top, offset: new Vector2(-40f, 40f), size: new Vector2(480f, 640f)).transform;

        var heading = ui.Group(name: "Settingss", parent: card);
        ui.Heading(name: "Settings heading", parent: heading.transform, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 18f), size: new Vector2(440f, 50f), text: "Settings");

        var inside = ui.Group(name: "settingsInside", parent: card, active: false);
        var t = inside.transform;
        // Rows are placed from the card's top left with y growing downwards. The card is 480 wide,
        // so a full row of 432 starting at 24 leaves 24 on the right; the two quality buttons fill
        // the same width as 205 + 22 + 205.
        var row = new Vector2(0f, 0f);
        ui.Line(name: "Quality caption", parent: t, anchor: row, offset: new Vector2(24f, 84f), size: new Vector2(430f, 30f), text: "Picture quality", fontSize: 24, color: MenuWidgets.Ink, alignment: TextAnchor.MiddleLeft);
        var high = ui.Button(name: "High", parent: t, anchor: row, offset: new Vector2(24f, 120f), size: new Vector2(205f, 50f), label: "High", onClick: menu.High, KeyCode.H);
        var low = ui.Button(name: "Low", parent: t, anchor: row, offset: new Vector2(251f, 120f), size: new Vector2(205f, 50f), label: "Low", onClick: menu.Low, KeyCode.L);

        ui.Line(name: "Sensitivity caption", parent: t, anchor: row, offset: new Vector2(24f, 190f), size: new Vector2(430f, 30f), text: "Look sensitivity", fontSize: 24, color: MenuWidgets.Ink, alignment: TextAnchor.MiddleLeft);
        var slider = ui.Slider(name: "SensSlider", parent: t, anchor: row, offset: new Vector2(34f, 232f), width: 410f);
        // The low and high warnings occupy the same spot, so they would overprint if both were
        // active. Sensitivity receives both objects below.
        var tooLow = ui.Line(name: "WarningLowSens", parent: t, anchor: row, offset: new Vector2(24f, 266f), size: new Vector2(430f, 28f), text: "Very low: the view will hardly turn.", fontSize: 20, color: MenuWidgets.Warning, alignment: TextAnchor.MiddleLeft);
        var tooHigh = ui.Line(name: "HightText", parent: t, anchor: row, offset: new Vector2(24f, 266f), size: new Vector2(430f, 28f), text: "Very high: the view will turn fast.", fontSize: 20, color: MenuWidgets.Warning, alignment: TextAnchor.MiddleLeft);
        // The notice and its countdown share this group, so one switch shows or hides both. The
        // notice ends at 24 + 380 = 404, exactly where the number starts, and the two read as one
        // sentence.
        var revert = ui.Group(name: "RevertText", parent: t, active: false);
        ui.Line(name: "Revert notice", parent: revert.transform, anchor: row, offset: new Vector2(24f, 294f), size: new Vector2(380f, 28f), text: "At 0 the view cannot turn. Back to 0.2 in", fontSize: 20, color: MenuWidgets.Warning, alignment: TextAnchor.MiddleLeft);
        var countdown = ui.Line(name: "Revert countdown", parent: revert.transform, anchor: row, offset: new Vector2(404f, 294f), size: new Vector2(50f, 28f), text: "3", fontSize: 22, color: MenuWidgets.Warning, alignment: TextAnchor.MiddleLeft);

        // On a slow device: the very-low button takes this row and the vibration switch moves below it.
        var veryLow = ui.Group(name: "VeryLow", parent: t, active: false);
        // Its parent group is what gets hidden, not the button. The row spans 336 to 386, the same
        // place as Pos1, so the vibration switch must stand at Pos2 whenever this group is shown.
        var veryLowButton = ui.Button(name: "VeryLows", parent: veryLow.transform, anchor: row, offset: new Vector2(24f, 336f), size: new Vector2(432f, 50f), label: "Very low (for slow machines)", onClick: menu.VeryLows);
        var pos1 = Anchor(kit, "Pos1", t, new Vector2(24f, 336f));
        // Starts 14 below the very-low button's end at 386 and runs to 450, clear of the
        // more-settings button at 500.
        var pos2 = Anchor(kit, "Pos2", t, new Vector2(24f, 400f));
        // The switch goes inside the hidden group, but its manager's parent is the card, so the
        // manager does not wait for the inside to be shown.
        var (soundEffect, on, off, isOn) = VibrationSwitch(ui, parent: t, managerParent: card);

        var chosen = card.gameObject.AddComponent<Behaviours.ChosenQuality>();
        chosen.Menu = menu;
        chosen.Faces = [high.GetComponent<Image>(), low.GetComponent<Image>(), veryLowButton.GetComponent<Image>()];
        // Matched to Faces by index: High is 1, Low is 0 and very low is 3. Reordering one array
        // without the other marks the wrong button.
        chosen.Choices = [1, 0, 3];

        var sens = card.gameObject.AddComponent<Sensitivity>();
        sens.SensSlider = slider;
        sens.WarningLowSens = tooLow.gameObject;
        sens.HightText = tooHigh.gameObject;
        sens.RevertText = revert;
        sens.Text = countdown;
        // Added once the slider and warning objects are assigned, so a change cannot reach Save
        // before they are set. The value passed in is ignored; Sensitivity holds the slider
        // itself.
        slider.onValueChanged.AddListener(_ => sens.Save());

        // The view is activated before the menu is told, so it is already active when MoreSettings
        // runs.
        var more = ui.Button(name: "More settings", parent: t, anchor: row, offset: new Vector2(24f, 500f), size: new Vector2(432f, 50f), label: "More settings", onClick: () =>
        {
            links.OtherSettings().SetActive(true);
            menu.MoreSettings();
        });
        var back = ui.Button(name: "Settings back", parent: t, anchor: row, offset: new Vector2(24f, 566f), size: new Vector2(432f, 50f), label: "Back", onClick: menu.Back);
        // Set late because the button is created after the component; Sensitivity holds it from
        // here on.
        sens.Back = back;

        return new Parts(screen, heading, inside, high, low, veryLow, veryLowButton, slider, sens, soundEffect, pos1, pos2, on, off, isOn, more, back);
    }

    /// <summary>Where a row of the card begins: the vibration switch is moved onto one of these.</summary>
    private static GameObject Anchor(SceneKit kit, string name, Transform parent, Vector2 offset)
    {
        var go = kit.Empty(name, parent);
        // Same anchor and size as the vibration switch, so copying a marker's position puts the
        // switch squarely on that row.
        go.AddComponent<UIRect>().Place(new Vector2(0f, 0f), offset, new Vector2(432f, 50f));
        return go;
    }

    /// <summary>The vibration switch: a kill shakes the view while it is on; "(on)" or "(off)" says which.</summary>
    private static (GameObject Switch, Button On, Button Off, GameObject IsOn) VibrationSwitch(MenuWidgets ui, Transform parent, Transform managerParent)
    {
        var kit = ui.Kit;
        var group = kit.Empty("Vibration settings", parent);
        // Starts on the Pos1 row, the right place while the very-low button is hidden. Its parts
        // fill the width of 432: the last label starts at 344 and is 88 wide.
        group.AddComponent<UIRect>().Place(new Vector2(0f, 0f), new Vector2(24f, 336f), new Vector2(432f, 50f));
        var g = group.transform;
        // Added before the buttons because their click handlers are bound to this instance.
        var effects = group.AddComponent<SoundEffects>();
        var left = new Vector2(0f, 0.5f);
        ui.Line(name: "Vibration label", parent: g, anchor: left, offset: Vector2.Zero, size: new Vector2(130f, 44f), text: "Vibration", fontSize: 24, color: MenuWidgets.Ink, alignment: TextAnchor.MiddleLeft);
        var on = ui.Button(name: "Vibration on", parent: g, anchor: left, offset: new Vector2(140f, 0f), size: new Vector2(90f, 44f), label: "On", onClick: effects.On);
        var off = ui.Button(name: "Vibration off", parent: g, anchor: left, offset: new Vector2(240f, 0f), size: new Vector2(90f, 44f), label: "Off", onClick: effects.Off);
        // "(on)" is the switch's state: the switch and the manager show and hide it, and "(off)" takes its place.
        var isOn = ui.Line(name: "Vibration is on", parent: g, anchor: left, offset: new Vector2(344f, 0f), size: new Vector2(88f, 44f), text: "(on)", fontSize: 22, color: UIColor.Rgba(0.5f, 0.9f, 0.5f), alignment: TextAnchor.MiddleLeft);
        var isOff = ui.Line(name: "Vibration is off", parent: g, anchor: left, offset: new Vector2(344f, 0f), size: new Vector2(88f, 44f), text: "(off)", fontSize: 22, color: UIColor.Rgba(0.8f, 0.45f, 0.4f), alignment: TextAnchor.MiddleLeft);
        // The switch, the manager and the "(off)" watcher are all given this same object, so its
        // active state is the one record they share. Handing any of them another object would let
        // the label and the setting drift apart.
        effects.VibrationMannagerObj = isOn.gameObject;
        // On the card, which is always live: "(off)" follows "(on)" from the first frame the drawer opens.
        var offWhileNotOn = managerParent.gameObject.AddComponent<Behaviours.ShowWhileHidden>();
        offWhileNotOn.Watched = isOn.gameObject;
        offWhileNotOn.Target = isOff.gameObject;
        // The manager starts with the menu, drawer shut or not: a fresh device stores the switch on at once.
        var manager = kit.Empty("Sound effect manager", managerParent).AddComponent<SondEffectManager>();
        manager.SoundEffects = isOn.gameObject;
        return (group, on, off, isOn.gameObject);
    }
}
