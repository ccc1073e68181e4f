/*
 * Builds the room from boxes, simple shapes and lights under one "Office" object, and returns the
 * few pieces that change or are looked up afterwards. Build lays the shell first, then calls one
 * helper each for the desk, board, television, window and door; the helpers share no state beyond
 * the room they add to. The public positions serve both the building here and views made
 * elsewhere, such as the modifiers camera that looks at WindowCentre. Moving one of them therefore
 * moves the furniture and the view together, but literal coordinates nearby do not follow.
 */
using Morvane.Game.Level;
using Morvane.Engine.Animation;
using Morvane.Engine.Rendering;
using Morvane.Game.Content;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// The menu's room: a small dark office, 6 m square (x −3…3, z −3…3). The desk stands against the back
/// wall with its drawer (<c>Fioka</c>) on the right, where the settings are kept; the board of episode
/// files hangs to its left; a television sits on a cabinet by the left wall; the window is in the
/// right wall; the door out is in the front wall, behind the title view.
/// </summary>
internal static class Office
{
    /// <summary>
    /// Drawer and Door already have their controllers set. NightWindow and FestiveWindow fill the
    /// same opening, so only one should be active at a time. Board and TelevisionScreen are the
    /// cork and the glass alone: the pinned files and the television's case are their siblings
    /// under the room, and would not move or hide with them.
    /// </summary>
    public sealed record Parts(
        Animator Drawer,
        Animator Door,
        Transform DeskLampPlace,
        GameObject NightWindow,
        GameObject FestiveWindow,
        Transform TelevisionScreen,
        Transform Board);

    /// <summary>
    /// The plane in z of the desk's front. The drawer and the cupboard below it are placed from
    /// this value, while the desk top, legs and pedestal sides carry their own numbers, so a change
    /// here has to be repeated there.
    /// </summary>
    public const float DeskFront = 1.9f;
    public static readonly Vector3 DrawerFront = new(0.62f, 0.6f, DeskFront);
    /// <summary>
    /// Set 0.12 in from the wall line at z 3, so the board hangs in front of the wall. The window
    /// keeps the same distance from x 3.
    /// </summary>
    public static readonly Vector3 BoardCentre = new(-1.85f, 1.65f, 2.88f);
    public static readonly Vector3 TelevisionCentre = new(-2.45f, 1.12f, 0.2f);
    public static readonly Vector3 WindowCentre = new(2.88f, 1.6f, 0.6f);
    /// <summary>
    /// The edge of the gap in the front wall: the gap is centred on 1.6 and 1.0 wide, so it runs
    /// from 1.1 to 2.1. Move the hinge and the gap together.
    /// </summary>
    public static readonly Vector3 DoorHinge = new(1.1f, 0f, -3f);
    public static readonly Vector3 DeskToyAt = new(0.42f, 0.93f, 2.5f);

    /// <summary>
    /// Positions are written about the middle of the room, with y 0 at floor level. Call it once
    /// per room, since it adds a full new set of objects each time.
    /// </summary>
    public static Parts Build(SceneKit kit, Transform parent)
    {
        var room = kit.Empty("Office", parent).transform;
        var wall = new Material(Material.Rgb(74, 70, 62), TextureKind.Stains) { name = "office-wall", tiling = 0.4f };
        var floor = new Material(Material.Rgb(70, 50, 36), TextureKind.Wood) { name = "office-floor", tiling = 0.6f };

        // Centred 0.1 below zero and 0.2 thick, so its top face is exactly y 0, where the
        // furniture stands.
        kit.Box(name: "Office floor", parent: room, center: new Vector3(0f, -0.1f, 0f), size: new Vector3(6f, 0.2f, 6f), material: floor);
        // Raised by half its thickness, so the underside lies at SceneKit.WallHeight.
        kit.Box(name: "Office ceiling", parent: room, center: new Vector3(0f, SceneKit.WallHeight + 0.1f, 0f), size: new Vector3(6f, 0.2f, 6f), material: Palette.Ceiling());
        // The back and front walls run 0.1 past the room's 3 m half-width, so they overlap the
        // ends of the side walls and leave no open corner.
        kit.WallX(name: "Office back wall", parent: room, z: 3f, x0: -3.1f, x1: 3.1f, m: wall);
        kit.WallX(name: "Office front wall", parent: room, z: -3f, x0: -3.1f, x1: 3.1f, m: wall, gaps: [(Center: 1.6f, Width: 1.0f)]);
        kit.WallZ(name: "Office left wall", parent: room, x: -3f, z0: -3f, z1: 3f, m: wall);
        kit.WallZ(name: "Office right wall", parent: room, x: 3f, z0: -3f, z1: 3f, m: wall);
        kit.Box(name: "Skirting", parent: room, center: new Vector3(0f, 0.06f, 2.88f), size: new Vector3(6f, 0.12f, 0.04f), material: Palette.Wood(), solid: false);

        var drawer = Desk(kit, room);
        // The desk lamp's own place at the back left of the desk: the room's warm light stands there alone.
        var lampPlace = kit.Empty("Desk lamp place", room, new Vector3(-0.6f, 0.79f, 2.5f)).transform;
        // The place's height of 0.79 is the desk's surface (centre 0.76 plus half of 0.06), and
        // the lamp is built at that very point, so raising the desk means raising the place too.
        Prefabs.DeskLamp.Build(kit, lampPlace, lampPlace.position, 112f);
        var board = EpisodeBoard(kit, room);
        var screen = Television(kit, room);
        var (night, festive) = Window(kit, room);
        var door = Door(kit, room);

        return new Parts(drawer, door, lampPlace, night, festive, screen, board);
    }

    /// <summary>The desk, its clutter and the drawer that slides out toward the chair.</summary>
    private static Animator Desk(SceneKit kit, Transform room)
    {
        var wood = Palette.Wood();
        var dark = new Material(Material.Rgb(56, 38, 26), TextureKind.Wood) { name = "desk-dark" };
        // Spans z 1.88 to 2.72 and overhangs DeskFront by 2 cm. Its surface at y 0.79 is the
        // height from which the things lying on it are worked out.
        kit.Box(name: "Desk top", parent: room, center: new Vector3(0f, 0.76f, 2.3f), size: new Vector3(2.0f, 0.06f, 0.84f), material: wood);
        foreach (var x in new[] { -0.92f, 0.92f })
        {
            // Legs reach y 0.74 while the top's underside is at 0.73; the 1 cm overlap hides any
            // seam.
            kit.Box(name: "Desk leg", parent: room, center: new Vector3(x, 0.37f, 2.3f), size: new Vector3(0.08f, 0.74f, 0.76f), material: dark);
        }
        // The drawer's pedestal: two sides, a top rail and a back, open toward the chair.
        kit.Box(name: "Pedestal side", parent: room, center: new Vector3(0.38f, 0.37f, 2.3f), size: new Vector3(0.04f, 0.74f, 0.8f), material: dark);
        // The two sides leave an opening from x 0.40 to 0.84. The tray is 0.42 wide and centred on
        // 0.62, which gives it 1 cm of play on each side.
        kit.Box(name: "Pedestal side", parent: room, center: new Vector3(0.86f, 0.37f, 2.3f), size: new Vector3(0.04f, 0.74f, 0.8f), material: dark);
        // Closes the pedestal below the drawer: it ends at y 0.47, and the drawer's front begins
        // at 0.51.
        kit.Box(name: "Pedestal cupboard", parent: room, center: new Vector3(0.62f, 0.25f, DeskFront + 0.01f), size: new Vector3(0.46f, 0.44f, 0.03f), material: wood, solid: false);

        // Fioka: the drawer itself, a tray with a front, its handle and what is kept in it.
        var fioka = kit.Empty("Fioka", room, new Vector3(DrawerFront.X, DrawerFront.Y, DeskFront + 0.3f));
        // Unturned, so the tray's local axes match the room's and its negative z faces the chair.
        // The offsets of the parts below rely on that.
        fioka.transform.rotation = Quaternion.Identity;
        var tray = fioka.AddComponent<MeshRenderer>();
        tray.material = dark;
        // The tray and its contents are parts of one renderer on Fioka, so moving that one
        // transform carries them all. Anything added to the drawer belongs here and not under the
        // room, or it would stay behind when the drawer opens.
        tray.AddPart(PrimitiveShape.Box, new Vector3(0f, -0.08f, 0f), new Vector3(0.42f, 0.02f, 0.58f));
        tray.AddPart(PrimitiveShape.Box, new Vector3(-0.2f, -0.02f, 0f), new Vector3(0.02f, 0.12f, 0.58f));
        tray.AddPart(PrimitiveShape.Box, new Vector3(0.2f, -0.02f, 0f), new Vector3(0.02f, 0.12f, 0.58f));
        tray.AddPart(PrimitiveShape.Box, new Vector3(0f, -0.02f, 0.28f), new Vector3(0.42f, 0.12f, 0.02f));
        // The origin is at z 2.2, so this panel at -0.3 lands on DeskFront. At 0.46 wide it covers
        // the 0.44 opening, and it passes its own lighter wood instead of the tray's dark one.
        tray.AddPart(PrimitiveShape.Box, new Vector3(0f, 0f, -0.3f), new Vector3(0.46f, 0.18f, 0.03f), wood);
        tray.AddPart(PrimitiveShape.Box, new Vector3(0f, 0f, -0.33f), new Vector3(0.14f, 0.025f, 0.025f), Palette.Metal());
        // Rests on the tray's bottom, whose upper face is at -0.07. The folder after it sits 7 mm
        // higher, so where the two overlap their top faces do not coincide and flicker.
        tray.AddPart(PrimitiveShape.Box, new Vector3(-0.05f, -0.065f, 0.02f), new Vector3(0.21f, 0.01f, 0.29f), Palette.Paper());
        tray.AddPart(PrimitiveShape.Box, new Vector3(0.08f, -0.058f, -0.1f), new Vector3(0.16f, 0.01f, 0.22f), new Material(Material.Rgb(150, 40, 34)) { name = "folder" });
        tray.AddPart(PrimitiveShape.Box, new Vector3(0.12f, -0.065f, 0.15f), new Vector3(0.012f, 0.012f, 0.14f), Palette.Metal());
        var animator = fioka.AddComponent<Animator>();
        // The travel is shorter than the tray's depth of 0.58, so when fully open the back end is
        // still inside the pedestal.
        animator.controller = new DrawerSlide(fioka.transform, travel: 0.42f);

        // What lies on the desk: papers, a mug, an old telephone.
        kit.Box(name: "Papers", parent: room, center: new Vector3(0.1f, 0.795f, 2.2f), size: new Vector3(0.3f, 0.01f, 0.22f), material: Palette.Paper(), solid: false);
        var mug = kit.Empty("Mug", room, new Vector3(-0.15f, 0.84f, 2.05f));
        kit.Shape(go: mug, shape: PrimitiveShape.Cylinder, localPosition: Vector3.Zero, localScale: new Vector3(0.08f, 0.1f, 0.08f), material: new Material(Material.Rgb(170, 166, 150)) { name = "mug" }, isStatic: true);
        kit.Box(name: "Telephone", parent: room, center: new Vector3(0.75f, 0.83f, 2.45f), size: new Vector3(0.22f, 0.08f, 0.18f), material: new Material(Material.Rgb(30, 30, 30)) { name = "telephone" }, solid: false);
        // A brass desk toy beside the telephone: a wire cube on a stand that never stops tumbling.
        kit.Box(name: "Desk toy stand", parent: room, center: DeskToyAt - new Vector3(0f, 0.08f, 0f), size: new Vector3(0.05f, 0.1f, 0.05f), material: Palette.Metal(), solid: false);
        var toy = kit.Empty("Desk toy", room, DeskToyAt);
        var brass = new Material(Material.Rgb(170, 132, 60), TextureKind.Metal) { name = "brass" };
        var frame = toy.AddComponent<MeshRenderer>();
        frame.material = brass;
        // h is half the cube's edge, measured to the middle of a bar, and w is the bar's
        // thickness.
        const float h = 0.045f, w = 0.008f;
        foreach (var a in new[] { -h, h })
        {
            foreach (var b in new[] { -h, h })
            {
                // Each of the four sign pairs of a and b gives one bar along each axis, 12 edges
                // in all. A length of 2h + w, here 0.098, lets the bars meet at the corners
                // without a notch.
                frame.AddPart(PrimitiveShape.Box, new Vector3(0f, a, b), new Vector3(2f * h + w, w, w));
                frame.AddPart(PrimitiveShape.Box, new Vector3(a, 0f, b), new Vector3(w, 2f * h + w, w));
                frame.AddPart(PrimitiveShape.Box, new Vector3(a, b, 0f), new Vector3(w, w, 2f * h + w));
            }
        }
        // Goes on the cube's object only; the stand is a separate box and stays still.
        toy.AddComponent<RotateCube>();
        // The chair ends at x -0.2 and the drawer begins at 0.39, so the drawer can slide out to
        // about z 1.48 beside it without touching.
        kit.Box(name: "Chair seat", parent: room, center: new Vector3(-0.45f, 0.46f, 1.4f), size: new Vector3(0.5f, 0.06f, 0.5f), material: dark);
        kit.Box(name: "Chair back", parent: room, center: new Vector3(-0.45f, 0.78f, 1.17f), size: new Vector3(0.5f, 0.6f, 0.05f), material: dark);
        return animator;
    }

    /// <summary>A cork board on the back wall with the three episode files pinned to it.</summary>
    private static Transform EpisodeBoard(SceneKit kit, Transform room)
    {
        var cork = new Material(Material.Rgb(130, 96, 60), TextureKind.Noise) { name = "cork" };
        // Only this cork panel is returned. The frame, files and light are added to the room
        // beside it, placed from BoardCentre.
        var board = kit.Box(name: "Episode board", parent: room, center: BoardCentre, size: new Vector3(1.4f, 0.95f, 0.03f), material: cork, solid: false);
        kit.Box(name: "Board frame top", parent: room, center: BoardCentre + new Vector3(0f, 0.49f, -0.01f), size: new Vector3(1.46f, 0.04f, 0.04f), material: Palette.Wood(), solid: false);
        kit.Box(name: "Board frame bottom", parent: room, center: BoardCentre + new Vector3(0f, -0.49f, -0.01f), size: new Vector3(1.46f, 0.04f, 0.04f), material: Palette.Wood(), solid: false);
        // One tab colour per file, read by index, so the array needs at least as many entries as
        // the loop has turns. The middle file gets the red one.
        var tabs = new[] { Material.Rgb(120, 120, 110), Material.Rgb(150, 40, 34), Material.Rgb(120, 120, 110) };
        for (var i = 0; i < 3; i++)
        {
            // Files stand 0.44 apart and are 0.34 wide, which leaves gaps of 0.10 and keeps the
            // outer edges at 0.61, inside the cork's half-width of 0.70. Negative z is toward the
            // viewer, and -0.025 holds the sheet 5 mm clear of the cork.
            var at = BoardCentre + new Vector3(-0.44f + i * 0.44f, -0.02f, -0.025f);
            kit.Box(name: "Episode file " + (i + 1), parent: room, center: at, size: new Vector3(0.34f, 0.46f, 0.01f), material: Palette.Paper(), solid: false);
            // Overlaps the sheet's top edge by 5 mm and sticks out above it, like the tab of a
            // folder.
            kit.Box(name: "File tab", parent: room, center: at + new Vector3(-0.1f, 0.25f, 0f), size: new Vector3(0.12f, 0.05f, 0.01f), material: new Material(tabs[i]) { name = "file-tab" }, solid: false);
            // Pushed 6 mm toward the viewer, so its face lies 3.5 mm in front of the paper; at the
            // paper's own depth it would be buried in the sheet.
            kit.Box(name: "File photo", parent: room, center: at + new Vector3(0f, 0.08f, -0.006f), size: new Vector3(0.2f, 0.15f, 0.005f), material: new Material(Material.Rgb(40, 44, 48)) { name = "photo" }, solid: false);
        }
        // A weak light from the ceiling, enough to read the files by.
        kit.PointLight(name: "Board light", parent: room, position: BoardCentre + new Vector3(0.2f, 0.9f, -0.9f), color: new Vector3(0.9f, 0.8f, 0.6f), intensity: 0.6f, range: 2.6f);
        return board.transform;
    }

    /// <summary>The old television on its cabinet by the left wall; the news shows on its screen.</summary>
    private static Transform Television(SceneKit kit, Transform room)
    {
        kit.Box(name: "TV cabinet", parent: room, center: new Vector3(-2.65f, 0.4f, 0.2f), size: new Vector3(0.6f, 0.8f, 1.3f), material: Palette.Wood());
        kit.Box(name: "Television", parent: room, center: TelevisionCentre + new Vector3(-0.2f, 0f, 0f), size: new Vector3(0.5f, 0.52f, 0.7f), material: new Material(Material.Rgb(34, 32, 30)) { name = "tv-case" }, solid: false);
        // The case's front face is at x -2.40 and the screen spans -2.40 to -2.38, so it sits
        // flush on the case and faces the room.
        var screen = kit.Box(name: "Television screen", parent: room, center: TelevisionCentre + new Vector3(0.06f, 0.02f, 0f), size: new Vector3(0.02f, 0.38f, 0.54f), material: Palette.Screen(), solid: false);
        kit.PointLight(name: "Television glow", parent: room, position: TelevisionCentre + new Vector3(0.5f, 0f, 0f), color: new Vector3(0.4f, 0.55f, 0.8f), intensity: 0.6f, range: 3f);
        return screen.transform;
    }

    /// <summary>The window in the right wall: night outside, and a festive dressing kept for the season.</summary>
    private static (GameObject Night, GameObject Festive) Window(SceneKit kit, Transform room)
    {
        var frame = new Material(Material.Rgb(190, 186, 170)) { name = "window-frame" };
        // The sill, frame and bar belong to the room and not to either dressing, so they stay when
        // night and festive are swapped.
        kit.Box(name: "Window sill", parent: room, center: WindowCentre + new Vector3(-0.06f, -0.6f, 0f), size: new Vector3(0.16f, 0.05f, 1.3f), material: frame, solid: false);
        kit.Box(name: "Window frame top", parent: room, center: WindowCentre + new Vector3(0f, 0.56f, 0f), size: new Vector3(0.06f, 0.06f, 1.2f), material: frame, solid: false);
        kit.Box(name: "Window frame left", parent: room, center: WindowCentre + new Vector3(0f, -0.02f, -0.58f), size: new Vector3(0.06f, 1.2f, 0.06f), material: frame, solid: false);
        kit.Box(name: "Window frame right", parent: room, center: WindowCentre + new Vector3(0f, -0.02f, 0.58f), size: new Vector3(0.06f, 1.2f, 0.06f), material: frame, solid: false);
        kit.Box(name: "Window bar", parent: room, center: WindowCentre, size: new Vector3(0.05f, 1.1f, 0.04f), material: frame, solid: false);

        // Deafult: the night as it is. Candy: snow on the sill and a string of lights, for the season.
        var night = kit.Empty("Deafult", room);
        // The 1.1 square pane, lowered by 0.02, fits the frame exactly: its top meets the top
        // piece at 0.53 above WindowCentre, and its sides meet the uprights at 0.55.
        kit.Box(name: "Night pane", parent: night.transform, center: WindowCentre + new Vector3(0.02f, -0.02f, 0f), size: new Vector3(0.02f, 1.1f, 1.1f),
            material: new Material(Material.Rgb(14, 22, 40)) { name = "night", emissive = new Vector3(0.03f, 0.05f, 0.1f) }, solid: false);
        var moon = kit.Empty("Moon", night.transform, WindowCentre + new Vector3(0f, 0.22f, 0.3f));
        // A sphere flattened in x to a disc that faces the room. It sits on the window's centre
        // plane, just in front of the pane, which would otherwise hide it.
        kit.Shape(go: moon, shape: PrimitiveShape.Sphere, localPosition: Vector3.Zero, localScale: new Vector3(0.01f, 0.13f, 0.13f),
            material: new Material(Material.Rgb(200, 205, 215)) { name = "moon", emissive = new Vector3(0.55f, 0.57f, 0.6f) }, isStatic: true);
        // A child of the night group, so this light goes out with it. The festive group has no
        // point light of its own, only emissive materials.
        kit.PointLight(name: "Moonlight", parent: night.transform, position: WindowCentre + new Vector3(-0.7f, 0.2f, 0f), color: new Vector3(0.45f, 0.55f, 0.85f), intensity: 0.5f, range: 4f);

        var festive = kit.Empty("Candy", room);
        // Takes the same place and size as the night pane; with both groups active the two would
        // overlap exactly.
        kit.Box(name: "Snowy pane", parent: festive.transform, center: WindowCentre + new Vector3(0.02f, -0.02f, 0f), size: new Vector3(0.02f, 1.1f, 1.1f),
            material: new Material(Material.Rgb(40, 48, 70)) { name = "snow-night", emissive = new Vector3(0.08f, 0.09f, 0.14f) }, solid: false, isStatic: false);
        kit.Box(name: "Snow on the sill", parent: festive.transform, center: WindowCentre + new Vector3(-0.05f, -0.56f, 0f), size: new Vector3(0.14f, 0.04f, 1.25f), material: Palette.Sheets(), solid: false, isStatic: false);
        var bulbs = new[] { new Vector3(1f, 0.2f, 0.2f), new Vector3(0.2f, 1f, 0.3f), new Vector3(1f, 0.8f, 0.2f), new Vector3(0.3f, 0.5f, 1f) };
        for (var i = 0; i < 8; i++)
        {
            var c = bulbs[i % bulbs.Length];
            // Eight bulbs run from -0.55 to about 0.55 in z, the width of the pane. The height
            // falls with distance from the middle: bulbs 3 and 4 hang at 0.485 above the centre,
            // bulbs 0 and 7 at 0.395, so the string forms a shallow arch. The four colours go
            // round twice.
            var bulb = kit.Empty("Fairy light", festive.transform, WindowCentre + new Vector3(-0.05f, 0.5f - MathF.Abs(i - 3.5f) * 0.03f, -0.55f + i * 0.157f));
            kit.Shape(go: bulb, shape: PrimitiveShape.Sphere, localPosition: Vector3.Zero, localScale: new Vector3(0.035f), material: new Material(new Vector4(c, 1f)) { name = "fairy-light", emissive = c });
        }
        // Night is left active and festive hidden, so a caller that shows the festive window
        // should hide the night one as well.
        festive.SetActive(false);
        return (night, festive);
    }

    /// <summary>The door out, hinged on its left; playing "Open" swings it out into the dark corridor.</summary>
    private static Animator Door(SceneKit kit, Transform room)
    {
        var hinge = kit.Empty("Door", room, DoorHinge);
        // The hinge starts unturned, which is the closed position: the leaf then lies along the
        // wall, in its gap.
        hinge.transform.rotation = Quaternion.Identity;
        // The leaf fills the doorway up to its lintel.
        var leaf = kit.Empty("Door leaf", hinge.transform, DoorHinge + new Vector3(0.49f, 1.29f, 0f));
        // The leaf is a child of the hinge, set off by half its width, so turning the hinge swings
        // it about its edge instead of its middle. It is 0.98 wide in a gap of 1.0, which leaves 2
        // cm at the far side.
        kit.Shape(go: leaf, shape: PrimitiveShape.Box, localPosition: Vector3.Zero, localScale: new Vector3(0.98f, 2.58f, 0.05f), material: new Material(Material.Rgb(88, 62, 42), TextureKind.Wood) { name = "door" });
        // The handle is 0.87 from the hinge, near the free edge, about 1 m above the floor and on
        // the room's side of the leaf.
        kit.Shape(go: leaf, shape: PrimitiveShape.Box, localPosition: new Vector3(0.38f, -0.3f, 0.05f), localScale: new Vector3(0.1f, 0.03f, 0.05f), material: Palette.Metal());
        var animator = hinge.AddComponent<Animator>();
        // The controller turns the hinge and not the leaf. At 100 degrees the leaf goes a little
        // past square to the wall, which leaves the doorway clear.
        animator.controller = new DoorSwing(hinge.transform, openDegrees: 100f);
        // An old exit sign above the door, the only light on this side of the room.
        kit.Box(name: "Exit sign", parent: room, center: new Vector3(1.6f, 2.78f, -2.88f), size: new Vector3(0.5f, 0.18f, 0.05f),
            material: new Material(Material.Rgb(30, 160, 70)) { name = "exit-sign", emissive = new Vector3(0.15f, 0.75f, 0.3f) }, solid: false);
        // Placed below the sign and 0.38 further into the room, so it lights the door and the
        // floor before it.
        kit.PointLight(name: "Exit sign light", parent: room, position: new Vector3(1.6f, 2.5f, -2.5f), color: new Vector3(0.3f, 0.9f, 0.45f), intensity: 0.9f, range: 3.2f);
        // The corridor beyond: only a floor and a faint light, enough to walk out into.
        kit.Box(name: "Corridor floor", parent: room, center: new Vector3(1.6f, -0.1f, -5f), size: new Vector3(2f, 0.2f, 4f), material: Palette.FloorTiles());
        // The corridor's floor runs from z -3 to -7 with its top at y 0, so it joins the office
        // floor without a step. This light hangs past its middle, drawing the eye through the open
        // door.
        kit.PointLight(name: "Corridor light", parent: room, position: new Vector3(1.6f, 2.4f, -5.5f), color: new Vector3(0.6f, 0.65f, 0.6f), intensity: 0.4f, range: 4f);
        return animator;
    }
}
