/*
 * Builds the camera room's walls, doors, television and axe, and wires the television's breaking
 * parts together. Objects hang under three parents according to what they must follow: the room's
 * own part, the stretch between the rooms for the hallway door, and the player's camera for the
 * held axe. The floor axe and the held one are separate objects drawn by the same helper. The
 * shards, the sparks and the held axe are built complete but switched off, and callers reach the
 * main pieces through the returned record.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Game.Content;
using Morvane.Game.Interaction;

namespace Morvane.Game.Scenes.Episode2.ThirdRoom;

/// <summary>
/// The camera room at the corridor's east end (x 56…62, z 18…24), behind a sliding door with a card
/// reader: the security desk with its television showing the cameras, an axe left on the floor, and
/// in the north wall the heavy door to the long hallway, held shut while the cameras run.
/// </summary>
internal static class CameraRoom
{
    public const float HallwayDoorX = 59f;

    /// <summary>The reader beside the sliding door, on the corridor's north wall.</summary>
    public static readonly Vector3 ReaderAt = new(55.5f, 1.3f, ThirdRoom.CorridorZ + 0.62f);

    /// <summary>
    /// The handle is 0.8 long about its middle, so tilted by 16 degrees it reaches about 0.385
    /// down; a height of 0.42 leaves its lower end just above the floor. The desk's west side is at
    /// x 60.4, 0.3 further east.
    /// </summary>
    public static readonly Vector3 AxeAt = new(60.1f, 0.42f, 20.5f);
    public static readonly Vector3 TelevisionAt = new(61.55f, 1.45f, 21f);

    public sealed class Links
    {
        public required Transform Part { get; init; }

        /// <summary>Where the hallway door stands: it stays when the third room is switched off behind the player.</summary>
        public required Transform Between { get; init; }

        /// <summary>The player's camera, which holds the axe up in view.</summary>
        public required Transform Camera { get; init; }
        /// <summary>
        /// Handed to the monitor twice, as its camera trigger and as its player.
        /// </summary>
        public required DetectObjects Hands { get; init; }
    }

    /// <summary>
    /// AxeOnFloor is the visible child alone. The tagged object with the reach trigger is its
    /// parent, so switching this one off hides the axe and leaves the parent active.
    /// </summary>
    public sealed record Parts(
        Fittings.Door SlidingDoor,
        AudioSource SlidingDoorSound,
        GameObject Reader,
        GameObject AxeOnFloor,
        GameObject AxeInHand,
        Animator AxeSwing,
        GameObject Television,
        ExplodableMonitor Monitor,
        Fittings.Door HallwayDoor);

    public static Parts Build(SceneKit kit, Links l)
    {
        var part = l.Part;
        var wall = Palette.Wall();
        var metal = Palette.Metal();
        var z = ThirdRoom.CorridorZ;

        kit.Room("Camera room", part, 56f, 18f, 62f, 24f);
        // The last pair is the doorway's centre and width; the width must agree with the sliding
        // door's 1.1.
        kit.WallZ("Camera room west wall", part, 56f, 18f, 24f, wall, (z, 1.1f));
        kit.WallX("Camera room south wall", part, 18f, 56f, 62f, wall);
        kit.WallZ("Camera room east wall", part, 62f, 18f, 24f, wall);
        // An opening 1.3 wide about x 59 runs from 58.35 to 59.65. The hallway door's hinge, half
        // a width west of the centre, lands on its west edge, so moving or widening one means
        // changing the other.
        kit.WallX("Camera room north wall", part, 24f, 56f, 62f, wall, (HallwayDoorX, 1.3f));
        kit.PointLight("Desk lamp", part, new Vector3(60.6f, 1.3f, 19.6f), new Vector3(0.95f, 0.8f, 0.55f), 0.6f, 4.5f);

        // The sliding door runs into the wall north of the doorway.
        var sound = Fittings.Sound(kit, part, "BigDoorOpen_level3", new Vector3(56f, 1.2f, z), WingSounds.MetalBigDoorOpen);
        // The panel has no tag of its own; the reader beside it carries one. A run of 1.05 against
        // a width of 1.1 leaves a 0.05 strip of the panel showing in the open doorway.
        var door = Fittings.Build(kit, new Fittings.Slider
        {
            Name = "Camera room door",
            Parent = part,
            At = new Vector3(56f, 1.15f, z),
            Size = new Vector3(0.08f, 2.3f, 1.1f),
            Run = new Vector3(0f, 0f, 1.05f),
            Material = Palette.PaintedSteel(),
            OpenStates = ["SystemCams_Open"],
            SecondsToOpen = 1.6f,
        });
        var reader = Fittings.Build(kit, new Fittings.WallUnit
        {
            Name = "Camera room reader",
            Parent = part,
            At = ReaderAt,
            Facing = 180f,
            Tag = "KeyCardScanner_2",
            Lamp = Palette.WarningLamp(),
        });

        // The security desk and the television on the east wall, four grey camera pictures on it.
        kit.Box("Security desk", part, new Vector3(60.9f, 0.4f, 21f), new Vector3(1f, 0.8f, 2.4f), Palette.Wood());
        var tv = kit.Empty("Camera television", part, TelevisionAt, "tv_level3_camera");
        // Kinematic, so the set stays on the wall instead of falling, yet still has a body for
        // trigger contacts.
        tv.AddComponent<Rigidbody>().isKinematic = true;
        var reach = tv.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        // Centred on the set, the trigger reaches 0.8 west of it, out over the desk, so it can be
        // met from the room's side.
        reach.size = new Vector3(1.6f, 1.2f, 1.6f);
        kit.Shape(tv, PrimitiveShape.Box, new Vector3(0.12f, 0f, 0f), new Vector3(0.3f, 0.62f, 0.95f), Palette.Metal());
        var screenOn = kit.Empty("Camera pictures", tv.transform);
        // The lit picture's front lies at x 61.50 and the dead screen's at 61.51, both before the
        // case's face at 61.52. The picture is also slightly larger, so it covers the dead screen
        // for as long as it is on.
        screenOn.transform.localPosition = new Vector3(-0.04f, 0f, 0f);
        screenOn.transform.localRotation = Quaternion.Identity;
        var pictures = new Material(Material.Rgb(90, 104, 96), TextureKind.Noise) { name = "camera-pictures", emissive = new Vector3(0.32f, 0.38f, 0.34f) };
        kit.Shape(screenOn, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.02f, 0.52f, 0.84f), pictures);
        var screenOff = kit.Empty("Dead screen", tv.transform);
        screenOff.transform.localPosition = new Vector3(-0.035f, 0f, 0f);
        kit.Shape(screenOff, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.01f, 0.5f, 0.8f), Palette.Screen());
        var shards = kit.Empty("Shards", tv.transform);
        shards.transform.localPosition = new Vector3(-0.1f, 0f, 0f);
        var glass = new Material(Material.Rgb(60, 70, 76)) { name = "glass", emissive = new Vector3(0.08f, 0.1f, 0.1f) };
        for (var i = 0; i < 5; i++)
        {
            var shard = kit.Empty("Shard " + i, shards.transform);
            // The shards lie on a rising diagonal: the first is at height -0.2 and the last at
            // 0.2. With half a shard's height, 0.06, added they just stay within the picture's
            // 0.26.
            shard.transform.localPosition = new Vector3(0f, -0.2f + 0.1f * i, -0.3f + 0.15f * i);
            kit.Shape(shard, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.02f, 0.12f, 0.1f), glass);
            shard.AddComponent<Rigidbody>().mass = 0.2f;
        }
        // Each shard has a free body, so they are kept off until the set breaks; otherwise they
        // would drop from the screen at once.
        shards.SetActive(false);
        // Placed from the television's position in the level, unlike the local offsets of the
        // set's other children, half a unit out into the room.
        var glow = kit.PointLight("Television glow", tv.transform, TelevisionAt + new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0.65f, 0.6f), 0.7f, 3.5f);
        var monitor = tv.AddComponent<ExplodableMonitor>();
        monitor.screenOn = screenOn;
        monitor.screenOff = screenOff;
        monitor.shards = shards;
        monitor.screenExplosionParticleSystem = Sparks(kit, tv.transform);
        monitor.BrakeSound = Fittings.Sound(kit, part, "Television breaks", TelevisionAt, WingSounds.DoorSlam);
        monitor.SystemDown = Fittings.Sound(kit, part, "Cameras down", TelevisionAt, WingSounds.EngineShutdown, 0.6f);
        // This field receives the glow's object, so the light can be switched along with the rest
        // of the set.
        monitor.CameraTriggerCAM = glow.gameObject;
        monitor.CameraTrigger = l.Hands;
        monitor.Player = l.Hands;

        // The axe, left leaning against the desk; and the same axe held up in the player's view.
        var axe = kit.Empty("axe_level3_cameras_floor", part, AxeAt, "axe_level3_cameras_floor");
        axe.transform.rotation = Euler.ToQuaternion(0f, 90f, 16f);
        // The look is a child of its own so that it can be hidden apart from the tag and trigger
        // on the parent.
        var axeLook = kit.Empty("Axe on the floor", axe.transform);
        axeLook.transform.localPosition = Vector3.Zero;
        Axe(kit, axeLook);
        var axeReach = axe.AddComponent<BoxCollider>();
        axeReach.isTrigger = true;
        axeReach.size = new Vector3(1.2f, 1.2f, 1.2f);
        var (inHand, swing) = AxeInHand(kit, l.Camera);

        // The hallway door, heavy, in the north wall; it opens once the cameras are down.
        var hallwayDoor = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Hallway door",
            Parent = l.Between,
            Hinge = new Vector3(HallwayDoorX - 0.65f, 0f, 24f),
            Heading = 0f,
            Swing = -95f,
            Width = 1.3f,
            Height = 2.4f,
            Thickness = 0.1f,
            Material = Palette.Rust(),
            Tag = "Scene_03_Door_Tag",
            OpenWhile = "Door_Scene03",
            SecondsToOpen = 1.4f,
        });
        return new Parts(door, sound, reader, axeLook, inHand, swing, tv, monitor, hallwayDoor);
    }

    /// <summary>
    /// The origin is the handle's middle and the head sits near its top, at 0.36 of 0.4. The bright
    /// edge is a little thicker than the head and ends at 0.175 against 0.17, so it shows outside
    /// the metal instead of being buried in it.
    /// </summary>
    private static void Axe(SceneKit kit, GameObject go)
    {
        var r = kit.Shape(go, PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(0.04f, 0.8f, 0.04f), Palette.Wood());
        r.AddPart(PrimitiveShape.Box, new Vector3(0.08f, 0.36f, 0f), new Vector3(0.18f, 0.12f, 0.02f), Palette.Metal());
        r.AddPart(PrimitiveShape.Box, new Vector3(0.16f, 0.36f, 0f), new Vector3(0.03f, 0.16f, 0.022f), new Material(Material.Rgb(150, 150, 150), TextureKind.Metal) { name = "edge" });
    }

    /// <summary>The axe held up on the right; its blade, tagged "bullet", swings forward through whatever is in front.</summary>
    private static (GameObject Axe, Animator Swing) AxeInHand(SceneKit kit, Transform camera)
    {
        var grip = kit.Empty("Axe_in_hand", camera);
        grip.transform.localPosition = new Vector3(0.3f, -0.3f, 0.45f);
        grip.transform.localRotation = Euler.ToQuaternion(-20f, -10f, 0f);
        // The grip keeps the resting pose in view, and the swing is given this inner axe to move,
        // so the two poses do not overwrite each other.
        var axe = kit.Empty("Held axe", grip.transform);
        axe.transform.localPosition = Vector3.Zero;
        axe.transform.localRotation = Quaternion.Identity;
        Axe(kit, axe);
        // A child of the moving axe, so the trigger travels with the swing; its 0.3 cube encloses
        // the whole head.
        var blade = kit.Empty("Axe blade", axe.transform, tag: "bullet");
        blade.transform.localPosition = new Vector3(0.1f, 0.36f, 0f);
        blade.transform.localRotation = Quaternion.Identity;
        var edge = blade.AddComponent<BoxCollider>();
        edge.isTrigger = true;
        edge.size = new Vector3(0.3f, 0.3f, 0.3f);
        var swing = grip.AddComponent<Animator>();
        swing.controller = new AxeSwing(axe.transform);
        // Off with everything under it, blade trigger included, so nothing can be struck before
        // the axe is in hand.
        grip.SetActive(false);
        return (grip, swing);
    }

    private static GameObject Sparks(SceneKit kit, Transform tv)
    {
        var sparks = kit.Empty("Sparks", tv);
        sparks.transform.localPosition = new Vector3(-0.15f, 0f, 0f);
        var hot = new Material(Material.Rgb(255, 220, 140)) { name = "spark", emissive = new Vector3(1f, 0.8f, 0.4f) };
        var r = sparks.AddComponent<MeshRenderer>();
        for (var i = 0; i < 8; i++)
        {
            // Steps of 0.8 radians take eight sparks from 0 to 5.6, short of a full turn of about
            // 6.28, so none lands on the first. They form an oval, wider than high, at three
            // depths: spark 4, at 3.2 radians, sits almost opposite spark 0 and 0.05 nearer the
            // room.
            var a = i * 0.8f;
            r.AddPart(PrimitiveShape.Sphere, new Vector3(-0.05f * (i % 3), MathF.Sin(a) * 0.25f, MathF.Cos(a) * 0.35f), new Vector3(0.025f), hot);
        }
        var flash = sparks.AddComponent<Light>();
        flash.color = new Vector3(1f, 0.75f, 0.4f);
        flash.intensity = 1.4f;
        flash.range = 3f;
        sparks.AddComponent<Level.SelfOff>().time = 4f;
        // The spheres, the flash and SelfOff share this object, so switching it on brings up the
        // whole burst together.
        sparks.SetActive(false);
        return sparks;
    }
}
