/*
 * Builds a long hallway, its three locked doors and its scares under one parent, Links.Part. Build
 * lays the shell and lamps first, then the doors with their wall units, then one panel and manager
 * per door, because Wire needs a finished door animator and wall-unit collider to join to each
 * manager. The hints, the alcove and the crossing follow. Doors, spots, panels and DoorZ share one
 * index. Links brings in what the player owns, and Build also writes the three panels back into
 * Links.Hands; Parts returns what was made. What happens in play is left to the behaviours
 * attached to trigger volumes along the way.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Content;
using Morvane.Game.Enemies;
using Morvane.Game.Interaction;
using Morvane.Game.Level;
using Morvane.Game.Puzzles;
using Morvane.Game.Scenes.Prefabs;

namespace Morvane.Game.Scenes.Episode2.Hallway;

/// <summary>
/// The long hallway north of the camera room (x 57.8…60.2, z 24…56): three puzzle doors across it,
/// each opened from a panel at the wall unit beside it; three scrawls on the walls that show a word
/// while the player stands before them; a doctor slumped in a chair in an alcove; and at the far end
/// a crossing corridor (z 50…52.4) where figures in green walk past. At the very end the lights go.
/// </summary>
internal static class Hallway
{
    /// <summary>
    /// X0 and X1 are the lines of the west and east walls, and Mid is halfway between them. Walls,
    /// openings and volumes are measured from these constants, but several sizes are plain numbers
    /// that assume a 2.4 m width and have to be changed by hand with them.
    /// </summary>
    public const float X0 = 57.8f;
    public const float X1 = 60.2f;
    public const float Mid = 59f;
    public const float South = 24f;
    public const float North = 56f;
    public const float CrossSouth = 50f;
    public const float CrossNorth = 52.4f;

    /// <summary>The three puzzle doors across the hallway.</summary>
    public static readonly float[] DoorZ = [31f, 39f, 47f];

    /// <summary>The order door's buttons, left to right on its panel, and the order they must be pressed in.</summary>
    public static readonly string[] OrderButtons = ["HAND", "MOUTH", "EYE"];
    /// <summary>
    /// The index decides the handler: EYE goes to One, HAND to Two, MOUTH to Three. Both arrays
    /// must hold the same three words, because OrderPanel looks these up in OrderButtons and a
    /// missing one gives index -1, which throws. The texts in Scrawls are separate literals and
    /// must be kept in the same order.
    /// </summary>
    public static readonly string[] OrderWords = ["EYE", "HAND", "MOUTH"];

    /// <summary>Where the scrawls are, each before its door, and what they say.</summary>
    public static readonly Vector3[] HintAt = [new(Mid, 0f, 28f), new(Mid, 0f, 36f), new(Mid, 0f, 44.8f)];

    /// <summary>
    /// Centre of the alcove's floor, 0.9 west of the wall line, so the recess runs from x 56.0 to
    /// X0. Its Z also places the opening in the west wall and the scare in front of it.
    /// </summary>
    public static readonly Vector3 AlcoveAt = new(X0 - 0.9f, 0f, 42.8f);
    /// <summary>
    /// A point on the floor 1.4 m short of the end wall; Build raises it by 1.2 to centre the end
    /// volume.
    /// </summary>
    public static readonly Vector3 EndAt = new(Mid, 0f, 54.6f);

    /// <summary>
    /// What the caller must have ready before Build runs. Every member is required, so leaving one
    /// out does not compile.
    /// </summary>
    public sealed class Links
    {
        /// <summary>
        /// Parent of all that is built here, so switching it off stops the panels and managers
        /// along with the scenery.
        /// </summary>
        public required Transform Part { get; init; }
        /// <summary>
        /// Linked both ways: Build gives it the three panels, and Wire gives it to each manager as
        /// Detect.
        /// </summary>
        public required DetectObjects Hands { get; init; }

        /// <summary>What rests while a panel is open (the player's walk, look and use), shared with his other panels.</summary>
        public required Behaviours.PanelHold Holder { get; init; }
        /// <summary>
        /// Goes to the trigger beside the alcove, which holds it as the animator for the jump
        /// scare.
        /// </summary>
        public required Animator PlayerCamera { get; init; }
    }

    /// <summary>
    /// Doors, Spots, Panels and Scrawls run south to north with the same index, 0 to 2. Crossing is
    /// the first walking figure; the second is reached through the trigger that holds it.
    /// </summary>
    public sealed record Parts(
        Fittings.Door[] Doors,
        GameObject[] Spots,
        GameObject[] Panels,
        Puzzle_01_Manager Timing,
        Puzzle_02_Manager Slide,
        Puzzle_03_Manager Order,
        GameObject[] Scrawls,
        JumpsCare123 Scare,
        GameObject Lights,
        GameObject EndVolume,
        GameObject EntryVolume,
        StagedDoctor.Parts Crossing);

    /// <summary>
    /// Call once per level part. The order matters in the middle: the loop must fill doors and
    /// spots before the panel builders read them, and those must return before Links.Hands can be
    /// given the panels.
    /// </summary>
    public static Parts Build(SceneKit kit, Links l)
    {
        var part = l.Part;
        var wall = Palette.Wall();
        var low = Palette.WallLow();

        // The south side gets no wall here; that is the way in, with the entry volume just inside
        // it.
        kit.Room("Hallway", part, X0, South, X1, North);
        // Openings are given as centre and width. For the crossing that is (51.2, 2.4), cutting z
        // 50 to 52.4 out of both side walls; the alcove adds (42.8, 1.4) on the west only. The 1.4
        // has to match the 0.7 either side that Alcove builds with.
        kit.WallZ("Hallway west wall", part, X0, South, North, wall, ((CrossSouth + CrossNorth) / 2f, CrossNorth - CrossSouth), (AlcoveAt.Z, 1.4f));
        kit.WallZ("Hallway east wall", part, X1, South, North, wall, ((CrossSouth + CrossNorth) / 2f, CrossNorth - CrossSouth));
        // Runs 0.1 past both wall lines so that the corners close.
        kit.WallX("Hallway end wall", part, North, X0 - 0.1f, X1 + 0.1f, wall);
        // Centred on z 37 and 25.9 long, the panelling runs from 24.05 to 49.95 and stops just
        // before the crossing opens. It is not solid, so it cannot catch anyone walking along the
        // wall.
        kit.Box("Hallway dado west", part, new Vector3(X0 + 0.12f, 0.55f, 37f), new Vector3(0.04f, 1.1f, 25.9f), low, solid: false);
        kit.Box("Hallway dado east", part, new Vector3(X1 - 0.12f, 0.55f, 37f), new Vector3(0.04f, 1.1f, 25.9f), low, solid: false);

        // The hallway's lamps hang together: the end of the hallway puts them all out.
        var lights = kit.Empty("Hallway lights", part);
        // Gives lamps at z 30, 36, 42, 48 and 54. Their range of 6.5 is a little more than the
        // spacing, so neighbouring pools of light meet.
        for (var z = 30f; z < North; z += 6f)
        {
            Fittings.Lamp(kit, lights.transform, "Hallway lamp " + z, new Vector3(Mid, 3.15f, z), new Vector3(0.7f, 0.78f, 0.72f), 0.4f, 6.5f);
        }

        // The panels, their managers and the scrawls' words belong to the hallway: switched off with
        // it, they cost the rest of the hospital nothing.
        var screens = kit.Canvas("Puzzle panels", 19, part);
        var doors = new Fittings.Door[3];
        var spots = new GameObject[3];
        var panels = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            var z = DoorZ[i];
            // The opening is 1.2 wide about Mid, x 58.4 to 59.6. The hinge at Mid - 0.6 and the
            // leaf's width of 1.2 fill exactly that, so the three numbers change together.
            kit.WallX("Puzzle wall " + (i + 1), part, z, X0, X1, Palette.Concrete(), (Mid, 1.2f));
            // Heading 0 lays the leaf along +X and a positive swing would turn it towards -Z, so
            // the negative swing is what sends it north.
            doors[i] = Fittings.Build(kit, new Fittings.HingedDoor
            {
                Name = "Puzzle door " + (i + 1),
                Parent = part,
                Hinge = new Vector3(Mid - 0.6f, 0f, z),
                Heading = 0f,
                // Away from the player, into the next stretch.
                Swing = -100f,
                Width = 1.2f,
                Thickness = 0.09f,
                Material = Palette.PaintedSteel(),
                OpenStates = ["Puzzle_Door_Unlock"],
                SecondsToOpen = 1.2f,
            });
            // Facing 180 turns the lamp south, to the side the player comes from. The unit is 0.06
            // deep and set 0.13 before the wall line, so its back is 0.1 from that line. The tag
            // carries the door's number, 1 to 3, while the arrays count from 0.
            spots[i] = Fittings.Build(kit, new Fittings.WallUnit
            {
                Name = "Puzzle_Door_0" + (i + 1),
                Parent = part,
                At = new Vector3(Mid + 0.95f, 1.3f, z - 0.13f),
                Facing = 180f,
                Size = new Vector3(0.3f, 0.36f, 0.06f),
                Tag = "Puzzle_Door_0" + (i + 1),
                Lamp = Palette.WarningLamp(),
            });
        }

        // Each builder makes its panel, hands it back through the out argument already switched
        // off, and returns the manager that works it.
        var timing = TimingPanel(kit, screens.transform, l, doors[0], spots[0], out panels[0]);
        var slide = SliderPanel(kit, screens.transform, l, doors[1], spots[1], out panels[1]);
        var order = OrderPanel(kit, screens.transform, l, doors[2], spots[2], out panels[2]);
        l.Hands.Puzzle_01_Pannel = panels[0];
        l.Hands.Puzzle_02_Pannel = panels[1];
        l.Hands.Puzzle_03_Pannel = panels[2];

        var scrawls = Scrawls(kit, part);
        var scare = Alcove(kit, part, l.PlayerCamera);
        var crossing = Crossing(kit, part);

        // 2.4 wide and 2.4 high, it fills the hallway from wall to wall, so nobody walks round it;
        // it covers z 54.0 to 55.2. No behaviour is added here to this volume or to the entry one,
        // and both go out in Parts.
        var end = kit.Volume("Hallway end", part, EndAt + new Vector3(0f, 1.2f, 0f), new Vector3(2.4f, 2.4f, 1.2f));
        var entry = kit.Volume("Hallway entry", part, new Vector3(Mid, 1.2f, South + 1.6f), new Vector3(2.4f, 2.4f, 1f));
        return new Parts(doors, spots, panels, timing, slide, order, scrawls, scare, lights, end, entry, crossing);
    }

    // ---- the panels ---------------------------------------------------------------------------

    private static readonly Vector4 Steel = UIColor.Rgba(0.09f, 0.1f, 0.1f, 0.96f);
    private static readonly Vector4 Ink = UIColor.Rgba(0.86f, 0.84f, 0.76f);

    /// <summary>
    /// The frame the three puzzles share: shade, plate, title, instructions and a way out. Offsets
    /// are from the centre of the plate, which reaches 210 up and down, so a puzzle's own controls
    /// have to fit between the instructions at -128 and the close button at 176. The panel comes
    /// back switched on, and each builder switches it off once it is filled and wired.
    /// </summary>
    private static GameObject Panel(SceneKit kit, Transform screens, Links l, string name, string title, string how, out Button close)
    {
        var panel = kit.Empty(name, screens);
        panel.AddComponent<UIRect>().Stretch();
        kit.FullScreen(name + " shade", panel.transform, UIColor.Rgba(0f, 0f, 0f, 0.55f));
        kit.Panel(name + " plate", panel.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 420f), Steel);
        kit.Label(name + " title", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(700f, 40f), title, 28, Ink);
        kit.Label(name + " how", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -128f), new Vector2(700f, 30f), how, 18, UIColor.Rgba(0.7f, 0.68f, 0.62f));
        close = kit.Button(name + " close", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 176f), new Vector2(220f, 44f), "Step back  [Esc]", () => panel.SetActive(false));
        // The modal part gets the same close button and the Escape key, plus the shared Holder, so
        // leaving by mouse or key concerns one object. That is why the callers can discard the out
        // value.
        var modal = panel.AddComponent<Behaviours.ModalPanel>();
        modal.Close = close;
        modal.Holder = l.Holder;
        modal.CloseKeys = [KeyCode.Escape];
        return panel;
    }

    /// <summary>
    /// A marker runs along a 600-wide bar and CHECK asks the manager whether it counts.
    /// </summary>
    private static Puzzle_01_Manager TimingPanel(SceneKit kit, Transform screens, Links l, Fittings.Door door, GameObject spot, out GameObject panel)
    {
        panel = Panel(kit, screens, l, "Puzzle_01_Pannel", "THE LOCK'S TUMBLER", "Press CHECK while the marker is in the lit window", out _);
        var bar = kit.Panel("Tumbler bar", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(600f, 36f), UIColor.Rgba(0.2f, 0.2f, 0.2f));
        // The window's width is a share of the bar taken from TimingMarker.Window, so what is
        // drawn follows the rule: a share of 0.2 would draw 120 units.
        kit.Panel("Tumbler window", bar.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f * TimingMarker.Window, 36f), UIColor.Rgba(0.35f, 0.1f, 0.08f));
        // Lies exactly over the window in a brighter red. The one object goes to TimingMarker and
        // to the manager as Detection, so both work from the same state and neither needs its own
        // copy.
        var glow = kit.Panel("Detection", bar.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f * TimingMarker.Window, 36f), UIColor.Rgba(0.95f, 0.25f, 0.15f)).gameObject;
        var marker = kit.Panel("Tumbler marker", bar.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(8f, 52f), UIColor.Rgba(0.95f, 0.93f, 0.85f));
        var run = marker.gameObject.AddComponent<Animator>();
        run.controller = new TimingMarker(marker.GetComponent<UIRect>()!, glow);
        // The manager hangs beside the panel, not inside it, so that it stays on while the panel
        // is switched off. The other two panels do the same.
        var m = kit.Empty("Puzzle_01_Manager", screens).AddComponent<Puzzle_01_Manager>();
        m.Puzzle_01_Pannel = panel;
        m.Detection = glow;
        m.Puzzle_01_Animator = run;
        kit.Button("CHECK", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(200f, 64f), "CHECK", m.CheckPuzzle, KeyCode.Space, KeyCode.Return);
        Wire(kit, m, door, spot, l.Hands);
        panel.SetActive(false);
        return m;
    }

    private static Puzzle_02_Manager SliderPanel(SceneKit kit, Transform screens, Links l, Fittings.Door door, GameObject spot, out GameObject panel)
    {
        panel = Panel(kit, screens, l, "Puzzle_02_Pannel", "THE BOLT", "Drag the bolt all the way across", out _);
        var track = kit.Panel("Bolt track", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(560f, 40f), UIColor.Rgba(0.18f, 0.18f, 0.18f));
        // This is the UI control; the sliding fitting of the same name would have to be written
        // Fittings.Slider.
        var slider = track.gameObject.AddComponent<Slider>();
        var fill = kit.Panel("Bolt fill", track.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 40f), UIColor.Rgba(0.45f, 0.3f, 0.2f));
        fill.GetComponent<UIRect>()!.Stretch();
        var handle = kit.Panel("Bolt handle", track.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(36f, 60f), UIColor.Rgba(0.75f, 0.72f, 0.66f));
        // The control moves these two rectangles itself, so their starting sizes matter little;
        // the handle is also its target graphic. The manager is given the control and not a
        // callback.
        slider.fillRect = fill.GetComponent<UIRect>();
        slider.handleRect = handle.GetComponent<UIRect>();
        slider.targetGraphic = handle;
        var m = kit.Empty("Puzzle_02_Manager", screens).AddComponent<Puzzle_02_Manager>();
        m.Puzzle_02_Pannel = panel;
        m.UnlockSlider = slider;
        Wire(kit, m, door, spot, l.Hands);
        panel.SetActive(false);
        return m;
    }

    private static Puzzle_03_Manager OrderPanel(SceneKit kit, Transform screens, Links l, Fittings.Door door, GameObject spot, out GameObject panel)
    {
        panel = Panel(kit, screens, l, "Puzzle_03_Pannel", "THREE WORDS", "Press them in the order the walls gave you", out _);
        var m = kit.Empty("Puzzle_03_Manager", screens).AddComponent<Puzzle_03_Manager>();
        m.Puzzle_03_Pannel = panel;
        var buttons = new Button[3];
        for (var i = 0; i < 3; i++)
        {
            var word = OrderButtons[i];
            // The handler follows the word and not the place. Left to right, HAND calls Two, MOUTH
            // calls Three and EYE calls One, so the right answer is the third button, then the
            // first, then the second. A word matching neither of the first two falls through to
            // Three.
            Action press = word == OrderWords[0] ? m.One : word == OrderWords[1] ? m.Two : m.Three;
            // Centres at -220, 0 and 220 with a width of 180 leave gaps of 40. The number keys
            // follow the place on the panel: 1 is HAND, 2 is MOUTH, 3 is EYE.
            buttons[i] = kit.Button(word, panel.transform, new Vector2(0.5f, 0.5f), new Vector2(-220f + 220f * i, 0f), new Vector2(180f, 90f), word, press, KeyCode.Alpha1 + i);
        }
        // Finds the button by its word, here index 2, then 0 and 1 below, so the buttons can be
        // reordered without touching these lines.
        m.OneButton = buttons[Array.IndexOf(OrderButtons, OrderWords[0])];
        m.TwoButton = buttons[Array.IndexOf(OrderButtons, OrderWords[1])];
        m.ThreeButton = buttons[Array.IndexOf(OrderButtons, OrderWords[2])];
        Wire(kit, m, door, spot, l.Hands);
        panel.SetActive(false);
        return m;
    }

    /// <summary>
    /// The links every puzzle manager needs, set through their shared PuzzleDoorUnlock type: which
    /// door to open, which collider stands for its wall unit, and the player's DetectObjects.
    /// </summary>
    private static void Wire(SceneKit kit, PuzzleDoorUnlock m, Fittings.Door door, GameObject spot, DetectObjects hands)
    {
        m.Door = door.Animator;
        m.PuzzleButton = spot.GetComponent<BoxCollider>();
        m.Detect = hands;
        // The source hangs from the pivot's parent, so it does not swing with the leaf. Adding 0.6
        // to the hinge's x puts it mid-doorway, at x 59 and 1.2 up.
        m.SoundEffectOpen = Fittings.Sound(kit, door.Pivot.transform.parent!, m.gameObject.name + " unlock", door.Pivot.transform.position + new Vector3(0.6f, 1.2f, 0f), WingSounds.MetalBigDoorOpen);
    }

    // ---- the scrawls ----------------------------------------------------------------------------

    private static GameObject[] Scrawls(SceneKit kit, Transform part)
    {
        var scrawls = new GameObject[3];
        var words = new[] { "1 . . . EYE", "2 . . . HAND", "3 . . . MOUTH" };
        var hint = kit.Canvas("Scrawls", 12, part).gameObject;
        for (var i = 0; i < 3; i++)
        {
            var at = HintAt[i];
            // The first and third are on the west wall, the second on the east. Its smear sits
            // 0.11 in from the wall line, just clear of the surface.
            var west = i != 1;
            var wallX = west ? X0 + 0.11f : X1 - 0.11f;
            // A dark smear on the wall where the words are written.
            kit.Box("Scrawl " + (i + 1), part, new Vector3(wallX, 1.6f, at.Z), new Vector3(0.01f, 0.5f, 1.1f), Palette.Blood(), solid: false);
            // All three labels share one place on the screen and start switched off. Their volumes
            // are 1.6 deep and over 6 m apart, so the player can stand in just one at a time.
            var text = kit.Label("Number " + (i + 1), hint.transform, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(900f, 90f), words[i], 64, UIColor.Rgba(0.7f, 0.05f, 0.04f, 0.92f));
            text.bold = true;
            text.gameObject.SetActive(false);
            scrawls[i] = text.gameObject;
            var volume = kit.Volume("Scrawl spot " + (i + 1), part, at + new Vector3(0f, 1.2f, 0f), new Vector3(2.4f, 2.4f, 1.6f));
            // The class names do not follow the count: the second spot takes NumberT and the third
            // NumberTwo.
            switch (i)
            {
                case 0: volume.AddComponent<NumberOne>().Number = text.gameObject; break;
                case 1: volume.AddComponent<NumberT>().Number = text.gameObject; break;
                default: volume.AddComponent<NumberTwo>().Number = text.gameObject; break;
            }
        }
        return scrawls;
    }

    // ---- the seated doctor ------------------------------------------------------------------------

    private static JumpsCare123 Alcove(SceneKit kit, Transform part, Animator playerCamera)
    {
        var wall = Palette.Wall();
        var a = AlcoveAt;
        kit.Room("Alcove", part, a.X - 0.9f, a.Z - 0.7f, X0, a.Z + 0.7f);
        // Reaches 0.1 past the side walls at each end to close the corners.
        kit.WallZ("Alcove back", part, a.X - 0.9f, a.Z - 0.8f, a.Z + 0.8f, wall);
        kit.WallX("Alcove south", part, a.Z - 0.7f, a.X - 0.9f, X0, wall);
        kit.WallX("Alcove north", part, a.Z + 0.7f, a.X - 0.9f, X0, wall);
        kit.Box("Chair seat", part, new Vector3(a.X - 0.3f, 0.45f, a.Z), new Vector3(0.5f, 0.06f, 0.5f), Palette.Wood());
        kit.Box("Chair back", part, new Vector3(a.X - 0.55f, 0.8f, a.Z), new Vector3(0.05f, 0.7f, 0.5f), Palette.Wood());
        var sitting = StagedDoctor.Build(kit, part, "DoctorSitting", new Vector3(a.X - 0.3f, 0f, a.Z), 90f, seated: true).Root;
        // Without a tag he is not found by searches for one, such as the crossing camera's search
        // for "Doctor".
        sitting.tag = GameObject.Untagged;
        // Hangs from the seated figure, so the light goes out when he is switched off.
        kit.PointLight("Alcove bulb", sitting.transform, new Vector3(a.X, 2.4f, a.Z), new Vector3(0.9f, 0.7f, 0.45f), 0.35f, 2.5f);

        // The scare: he is suddenly standing in the hallway, an arm's length away, lit red from below.
        var jump = kit.Empty("DoctorJumpScare", part, new Vector3(Mid - 0.2f, 0f, a.Z + 0.6f));
        // Turns him south, towards a player coming up the hallway.
        jump.transform.rotation = Euler.ToQuaternion(0f, 180f, 0f);
        var figure = DoctorModel.Build(kit, jump.transform, "Jumpscare doctor");
        // A figure without an animator just keeps its default pose.
        figure.GetComponent<Animator>()?.SetInteger("choke", 1);
        kit.PointLight("Jumpscare face light", jump.transform, new Vector3(Mid - 0.2f, 1.2f, a.Z - 0.1f), new Vector3(1f, 0.2f, 0.12f), 2.2f, 3f);
        // Nothing here calls Play: playOnAwake ties the sound to the figure's own object, which
        // JumpsCare123 is given below.
        var sting = jump.AddComponent<AudioSource>();
        sting.clip = SoundRecipes.JumpScare;
        sting.playOnAwake = true;
        sting.volume = 1f;

        // Covers z 42.0 to 42.8 across the full width. He stands at z 43.4, so a player stepping
        // in from the south is about 1.4 m from him.
        var volume = kit.Volume("Jumpscare", part, new Vector3(Mid, 1.2f, a.Z - 0.4f), new Vector3(2.4f, 2.4f, 0.8f));
        var scare = volume.AddComponent<JumpsCare123>();
        scare.DoctorSitting = sitting;
        scare.DoctorJumpScare = jump;
        // On the same volume as JumpsCare123, so one step sets off both the figure and the
        // camera's animation.
        volume.AddComponent<JumpscareTriggerScene2>().Jumpscare = playerCamera;
        return scare;
    }

    // ---- the crossing -------------------------------------------------------------------------------

    private static StagedDoctor.Parts Crossing(SceneKit kit, Transform part)
    {
        var wall = Palette.Wall();
        var row = (CrossSouth + CrossNorth) / 2f;
        kit.Room("Crossing", part, 50f, CrossSouth, 68f, CrossNorth);
        // The north and south walls are each built in two pieces, leaving X0 to X1 open where the
        // hallway passes through.
        kit.WallX("Crossing south wall west", part, CrossSouth, 50f, X0, wall);
        kit.WallX("Crossing south wall east", part, CrossSouth, X1, 68f, wall);
        kit.WallX("Crossing north wall west", part, CrossNorth, 50f, X0, wall);
        kit.WallX("Crossing north wall east", part, CrossNorth, X1, 68f, wall);
        kit.WallZ("Crossing west end", part, 50f, CrossSouth, CrossNorth, wall);
        kit.WallZ("Crossing east end", part, 68f, CrossSouth, CrossNorth, wall, (row, 1.2f));
        kit.PointLight("Crossing bulb", part, new Vector3(Mid, 2.9f, row), new Vector3(0.85f, 0.7f, 0.5f), 0.5f, 7f);
        // A closed space 2 m deep behind the far door, where the second figure starts, out of
        // sight.
        kit.Room("Beyond the crossing", part, 68f, row - 0.6f, 70f, row + 0.6f);
        kit.WallZ("Beyond the crossing end", part, 70f, row - 0.7f, row + 0.7f, wall);

        // The figures walk while the player stands in the last stretch before the crossing: step
        // out of it, either way, and they are gone.
        var figures = kit.Empty("Crossing figures", part);
        var first = StagedDoctor.Build(kit, figures.transform, "Staged doctor", new Vector3(50.6f, 0f, row), 90f);
        first.Motion.LookToward = new Vector3(Mid, 1.6f, 40f);
        // He walks from x 50.6 to 67.4. The target hangs from the part and not from the figures,
        // so it is not switched off with them.
        first.Root.AddComponent<moveTowards>().target = kit.Empty("Crossing east", part, new Vector3(67.4f, 0f, row)).transform;
        var second = StagedDoctor.Build(kit, figures.transform, "Second staged doctor", new Vector3(69.2f, 0f, row), -90f);
        second.Motion.LookToward = new Vector3(Mid, 1.6f, 40f);
        second.Root.AddComponent<moveTowards>().target = kit.Empty("Crossing west", part, new Vector3(51f, 0f, row)).transform;
        second.Root.GetComponent<moveTowards>()!.Speed = 0.9f;
        // He has his own switch inside the figures' group: he shows only when the group is on and
        // the mouth trigger has also switched him on.
        second.Root.SetActive(false);
        // Covers z 47.3 to 49.9, from just past the third door to just short of the crossing.
        var stretch = kit.Volume("Last stretch", part, new Vector3(Mid, 1.2f, 48.6f), new Vector3(2.4f, 2.4f, 2.6f));
        stretch.AddComponent<HallwayManger>().Hallway = figures;

        // At the hallway's mouth the first one stops to look down it, at the player; eight seconds
        // later he walks on and the second comes the other way.
        var mouth = kit.Volume("Hallway mouth", part, new Vector3(Mid, 1f, row), new Vector3(1f, 2f, 2.4f));
        var look = mouth.AddComponent<ZombieTrigger>();
        look.DoctorAnim = first.Animator;
        look.tRIGGER = second.Root;
        // Not static, because it is switched on later and so cannot be part of the fixed scenery.
        // Going east, the first figure meets the triggers in order: the mouth at x 59, the blood
        // at 63, the look away at 64.6, the door opener from 66.2.
        var blood = kit.Box("Blood where he stood", part, new Vector3(63f, 0.005f, row), new Vector3(0.9f, 0.01f, 0.8f), Palette.Blood(), solid: false, isStatic: false);
        blood.SetActive(false);
        kit.Volume("Blood spot", part, new Vector3(63f, 1f, row), new Vector3(0.8f, 2f, 2.4f)).AddComponent<ZombieTrigger2>().Blood = blood;
        kit.Volume("Looks away", part, new Vector3(64.6f, 1f, row), new Vector3(0.8f, 2f, 2.4f)).AddComponent<ZombieTrigger3>().DoctorAnim = first.Animator;

        // A camera over the crossing turns to follow whoever walks it.
        var cam = kit.Empty("Crossing camera", part, new Vector3(61.5f, 2.8f, CrossNorth - 0.25f));
        kit.Shape(cam, PrimitiveShape.Box, new Vector3(0f, 0f, 0.1f), new Vector3(0.16f, 0.12f, 0.3f), Palette.Metal());
        var follow = cam.AddComponent<LookAt>();
        follow.partToRotate = cam.transform;
        follow.enemyTag = "Doctor";
        // Starts off; the volume below holds it as the thing to switch. That volume spans x 50.5
        // to 67.5, which takes in both the first figure's start and his target.
        follow.enabled = false;
        kit.Volume("Camera sees the crossing", part, new Vector3(Mid, 1f, row), new Vector3(17f, 2f, 2.2f)).AddComponent<DoctorTrigger>().LookAt = follow;

        // The far door opens for them.
        var farDoor = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Crossing far door",
            Parent = part,
            Hinge = new Vector3(68f, 0f, row - 0.6f),
            Heading = -90f,
            Swing = 100f,
            Width = 1.2f,
            Material = Palette.PaintedSteel(),
            OpenWhile = "2",
        });
        // The leaf lies along +Z when shut, from z 50.6 to 51.8. Swung 100 from heading -90 it
        // ends at 10, nearly +X, so it opens away from the crossing.
        kit.Volume("Far door opener", part, new Vector3(67f, 1f, row), new Vector3(1.6f, 2f, 2.2f)).AddComponent<DoorAIManager3>().DoorAI = farDoor.Animator;

        // Their voices, from somewhere past the crossing.
        var voice = kit.Empty("Voices past the crossing", part, new Vector3(66f, 1.7f, row));
        var source = voice.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.volume = 0.7f;
        // The source has no clip of its own; the sounds come from this list, so more can be added
        // here without other changes.
        var lines = voice.AddComponent<RandomLines>();
        lines.source = source;
        lines.Line.Add(SoundRecipes.VoiceLine);
        lines.Line.Add(SoundRecipes.Knocking);
        return first;
    }
}
