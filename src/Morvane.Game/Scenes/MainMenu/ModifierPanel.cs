/*
 * Builds the modifiers view once, hidden, and hands back the parts that the menu works with. The
 * camera and the screen hang under one "Modifier" object, so switching that object on or off shows
 * or hides the whole view. The manager stands outside it, directly under the room. A flip of a
 * switch goes to its own setter on the manager and also to the shared buzz.
 */
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Menus;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// The gameplay modifiers, looked at by the window with a camera of their own (the menu's camera is
/// off while they are open): five switches, each kept for the next visit to the hospital.
/// </summary>
internal static class ModifierPanel
{
    public sealed record Parts(GameObject Modifier, GameModifierManager Manager, Toggle[] Switches, Button Back, Camera Camera);

    public static readonly Vector3 CameraPosition = new(1.35f, 1.5f, 0.35f);

    /// <summary>
    /// The order is a contract: Build ties index 0 to 4 to the manager's fields and setters by
    /// hand. A sixth caption would get a switch that only buzzes, and a missing one would make the
    /// indexing throw.
    /// </summary>
    private static readonly string[] Captions =
    [
        "Tilted hospital: the building leans",
        "Walk faster: the floor sways under you",
        "Slow motion: everything at 0.3 speed",
        "Disco: lights and music on the ward",
        "Morning: the doctor is smaller",
    ];

    public static Parts Build(MenuWidgets ui, MenuManager menu, Transform room)
    {
        var kit = ui.Kit;
        var modifier = kit.Empty("Modifier", room);
        var view = kit.Empty("Modifier camera", modifier.transform, CameraPosition);
        // The target is (2.88, 1.5, 0.85), as high as the camera, so the view is level. Aiming
        // 0.25 past the window's centre in z puts the window right of the middle, away from the
        // card at the left edge.
        view.transform.LookAt(Office.WindowCentre + new Vector3(0f, -0.1f, 0.25f));
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = 55f;

        var canvas = kit.Canvas("Modifier screen", 20, modifier.transform);
        var card = ui.CardAt(name: "Modifier card", parent: canvas.transform, anchor: new Vector2(0f, 0.5f), offset: new Vector2(40f, 0f), size: new Vector2(560f, 560f)).transform;
        ui.Heading(name: "Modifier heading", parent: card, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 18f), size: new Vector2(520f, 50f), text: "Modifiers");
        ui.Line(name: "Modifier note", parent: card, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 70f), size: new Vector2(520f, 30f), text: "They change your next visit to the hospital.", fontSize: 20);

        // Parented to the room, so hiding the panel does not deactivate the manager.
        var manager = kit.Empty("Modifier manager", room).AddComponent<GameModifierManager>();
        var switches = new Toggle[Captions.Length];
        for (var i = 0; i < Captions.Length; i++)
        {
            // Rows start at 118, 176, 234, 292 and 350; a switch is 44 high, which leaves 14
            // between rows.
            switches[i] = ui.Switch(name: "Modifier " + (i + 1), parent: card, anchor: new Vector2(0f, 0f), offset: new Vector2(24f, 118f + i * 58f), width: 512f, caption: Captions[i]);
        }
        manager.TiltedHospitalToogle = switches[0];
        manager.WalkFasterToogle = switches[1];
        manager.SlowToogle = switches[2];
        manager.DiscoToogle = switches[3];
        manager.MorningToogle = switches[4];
        switches[0].onValueChanged.AddListener(_ => manager.SetToogle());
        switches[1].onValueChanged.AddListener(_ => manager.SetToogle2());
        switches[2].onValueChanged.AddListener(_ => manager.SetToogle3());
        switches[3].onValueChanged.AddListener(_ => manager.SetToogle4());
        switches[4].onValueChanged.AddListener(_ => manager.SetToogle5());
        foreach (var s in switches)
        {
            s.onValueChanged.AddListener(_ => manager.buzz());
        }

        var notice = ui.Line(name: "AdAfterExitText", parent: card, anchor: new Vector2(0.5f, 1f), offset: new Vector2(0f, -96f), size: new Vector2(520f, 30f), text: "Leaving this panel may show an advertisement.", fontSize: 18);
        manager.AdAfterExitText = notice.gameObject;
        var back = ui.Button(name: "Modifier back", parent: card, anchor: new Vector2(0.5f, 1f), offset: new Vector2(0f, -30f), size: new Vector2(300f, 52f), label: "Back", onClick: () =>
        {
            menu.BackExtra();
            modifier.SetActive(false);
        });
        // Hidden last, and the panel's camera goes off with it.
        modifier.SetActive(false);
        return new Parts(modifier, manager, switches, back, camera);
    }
}
