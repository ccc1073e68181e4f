/*
 * Fills three screens that already stand in the scene, the headphones notice, the age warning and
 * the terms, and creates the two scripts that drive them. The first-run script holds the screens,
 * the menu, the camera's animator and the ads object; the terms script holds the terms screen and
 * a reference to the first-run script. Control goes from the age answers into the first-run script
 * and from the accept button into the terms script. The scripts are made before the buttons,
 * because the buttons call their methods.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.UI;
using Morvane.Game.Menus;
using Morvane.Game.Online;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// The first start's screens in their places over the title: the headphones notice, the warning with the
/// age question, and the terms. The warning's two answers are the two ways out: 13 or older records the
/// age and goes on to the terms; under 13 records the age and goes straight to the menu.
/// </summary>
internal static class FirstRunScreens
{
    public sealed record Parts(WarningCanvasOnce Warning, TermsConditionsManager Terms, GameObject TermsScreen, GameObject StartFade, GameObject Music);

    public const string HeadphonesText = "Best played with headphones";
    public const string HeadphonesNote = "The doctor is heard before he is seen. Put your headphones on and turn the lights down.";
    public const string WarningHeading = "Warning";

    /// <summary>
    /// Build treats the entry at index 3 as the question and sets it apart, so a line added or
    /// removed before it means changing that index as well.
    /// </summary>
    public static readonly string[] WarningLines =
    [
        "Morvane is a horror game. It has sudden loud sounds, flashing lights,",
        "blood and a man who hunts you through a dark hospital.",
        "If flashing lights have ever made you unwell, do not play.",
        "How old are you? Some links and pages are only offered from 13 on.",
    ];

    /// <summary>
    /// Shown one entry to a line without joining them, so a sentence that runs on must be broken by
    /// hand to fit the 860 wide line.
    /// </summary>
    public static readonly string[] TermsLines =
    [
        "Morvane is free to play and shows test advertisements between episodes.",
        "The game downloads its news, the latest version number and the season's",
        "look from the internet; nothing about you is sent with those requests.",
        "A report you send from the feedback form goes by e-mail with your device's",
        "name, system, model and the game's version, so we can find the fault.",
        "Settings and progress stay on this computer.",
    ];

    public static Parts Build(MenuWidgets ui, GameObject firstRunScreens, MenuManager menu, Animator camera, GameObject adsManager, Transform root)
    {
        var places = firstRunScreens.transform;
        // The screens are looked up by name under firstRunScreens, so these strings must match the
        // names given where the places are made.
        var headphones = Find(places, "HeadphonesScreen");
        var warning = Find(places, "canvasWarning");
        var terms = Find(places, "Terms");

        var dark = ui.Kit.FullScreen("Headphones veil", headphones.transform, UIColor.Rgba(0.01f, 0.01f, 0.015f, 0.97f));
        // The veil takes the pointer, so a click on the notice cannot reach the menu's buttons
        // behind it; the two other veils do the same.
        dark.raycastTarget = true;
        var centre = new Vector2(0.5f, 0.5f);
        ui.Heading(name: "Headphones title", parent: headphones.transform, anchor: centre, offset: new Vector2(0f, -40f), size: new Vector2(1000f, 70f), text: HeadphonesText, fontSize: 48);
        ui.Line(name: "Headphones note", parent: headphones.transform, anchor: centre, offset: new Vector2(0f, 30f), size: new Vector2(1000f, 40f), text: HeadphonesNote, fontSize: 24);

        ui.Kit.FullScreen("Warning veil", warning.transform, UIColor.Rgba(0.01f, 0.01f, 0.015f, 0.94f)).raycastTarget = true;
        var card = ui.CardAt(name: "Warning card", parent: warning.transform, anchor: centre, offset: Vector2.Zero, size: new Vector2(860f, 470f)).transform;
        ui.Heading(name: "Warning heading", parent: card, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 24f), size: new Vector2(800f, 60f), text: WarningHeading, fontSize: 46, color: MenuWidgets.Blood);
        for (var i = 0; i < WarningLines.Length; i++)
        {
            // Lines are 40 apart, and the question gets 24 more and a different colour: the
            // offsets are 104, 144, 184 and 104 + 120 + 24 = 248.
            ui.Line(name: "Warning line " + (i + 1), parent: card, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 104f + i * 40f + (i == 3 ? 24f : 0f)), size: new Vector2(820f, 36f),
                text: WarningLines[i], fontSize: 22, color: i == 3 ? MenuWidgets.Ink : MenuWidgets.Muted);
        }

        var termsVeil = ui.Kit.FullScreen("Terms veil", terms.transform, UIColor.Rgba(0.01f, 0.01f, 0.015f, 0.9f));
        termsVeil.raycastTarget = true;
        var termsCard = ui.CardAt(name: "Terms card", parent: terms.transform, anchor: centre, offset: Vector2.Zero, size: new Vector2(900f, 470f)).transform;
        ui.Heading(name: "Terms heading", parent: termsCard, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 24f), size: new Vector2(840f, 56f), text: "Terms of play", fontSize: 40);
        for (var i = 0; i < TermsLines.Length; i++)
        {
            // With six lines the offsets run from 100 to 100 + 5 * 38 = 290. More lines push the
            // text down towards the accept button at the bottom of the card, whose height is fixed
            // at 470.
            ui.Line(name: "Terms line " + (i + 1), parent: termsCard, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 100f + i * 38f), size: new Vector2(860f, 34f), text: TermsLines[i], fontSize: 21);
        }

        // Not in the scene until the menu has been passed once: the opening fade and the menu's sounds.
        var startFade = ui.Group(name: "StartFade", parent: places, active: false);
        // An empty holder kept by the first-run script; no sound is put on it here.
        var music = ui.Kit.Empty("MusicSoundEffects", root);

        var script = ui.Kit.Empty("First run", root).AddComponent<WarningCanvasOnce>();
        script.AdsManager = adsManager;
        script.manger = menu;
        script.Camera = camera;
        script.HeadphonesScreen = headphones;
        script.canvasWarning = warning;
        script.StartFade = startFade;
        script.MusicSoundEffects = music;
        script.Terms = terms;

        var termsScript = ui.Kit.Empty("Terms manager", root).AddComponent<TermsConditionsManager>();
        // Despite its name, this field takes the terms screen's object, not a manager. The next
        // one links back to the first-run script, which therefore has to be created first.
        termsScript.TermsManager = terms;
        termsScript.canvas = script;

        // One size for the three buttons. The two answers are centred 180 to either side, so their
        // 330 widths leave 360 - 330 = 30 between them.
        var size = new Vector2(330f, 58f);
        ui.Button(name: "I am 13 or older", parent: card, anchor: new Vector2(0.5f, 1f), offset: new Vector2(-180f, -50f), size: size, label: "I am 13 or older", onClick: () =>
        {
            // The age is recorded before the script moves on, so the step that follows can already
            // rely on it; the other answer keeps the same order.
            script.Nad13();
            script.Above();
        });
        ui.Button(name: "I am under 13", parent: card, anchor: new Vector2(0.5f, 1f), offset: new Vector2(180f, -50f), size: size, label: "I am under 13", onClick: () =>
        {
            script.Pod13();
            script.Continue();
        });
        ui.Button(name: "Accept the terms", parent: termsCard, anchor: new Vector2(0.5f, 1f), offset: new Vector2(0f, -50f), size: size, label: "I accept", onClick: termsScript.Accepts);
        return new Parts(script, termsScript, terms, startFade, music);
    }

    private static GameObject Find(Transform parent, string name) => OnlineScreens.FindChild(parent, name);
}
