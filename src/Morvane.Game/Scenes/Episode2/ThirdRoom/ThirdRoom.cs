using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Characters;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Game.Content;
using Morvane.Game.Enemies;
using Morvane.Game.Level;
using Morvane.Game.Scenes.Prefabs;

namespace Morvane.Game.Scenes.Episode2.ThirdRoom;

/// <summary>
/// Level 3, the third room (x 36…48, z 19…30), reached from the wing's exit passage: an old ward of
/// four beds behind a two-way door. Under the south-east bed lies the second rust key, and something
/// under the bed with it. In the north wall, a locked linen closet holds the second key card; in the
/// east wall a door leads to the camera corridor (x 48…56), watched by a security camera that raises
/// the alarm and lets this level's doctor out of the staff room.
/// </summary>
internal static class ThirdRoom
{
    public const float EntranceZ = 24.5f;
    public const float ClosetX = 42f;
    public const float CorridorZ = 21f;

    /// <summary>Where a retry after a death here puts the player: just inside the ward door.</summary>
    public static readonly Vector3 RestartPoint = new(37.4f, 0f, EntranceZ);

    /// <summary>The bed the second rust key lies under, and where the player stands to reach under it.</summary>
    public static readonly Vector3 KeyBedAt = new(45.5f, 0f, 20.3f);
    public static readonly Vector3 UnderTheBed = new(45.35f, 0.04f, 20.2f);

    /// <summary>The second key card on the closet's shelf.</summary>
    public static readonly Vector3 KeyCardAt = new(ClosetX, 1.05f, 32.1f);

    /// <summary>The camera that sees the player halfway down the corridor.</summary>
    public static readonly Vector3 AlarmAt = new(52f, 0f, CorridorZ);

    public sealed class Links
    {
        public required Transform Part { get; init; }

    }

    public sealed record Parts(
        Fittings.Door WardDoor,
        Fittings.Door ClosetDoor,
        Fittings.Door CorridorDoor,
        GameObject RustKey,
        Animator HandUnderBed,
        AudioSource Sting,
        GameObject KeyCard,
        Collider KeyCardCollider,
        GameObject Watching,
        Camera_Trigger_Detect Alarm,
        GameObject Doctor,
        DoctorKiller3 Killer,
        Transform RestartSpawn);

    public static Parts Build(SceneKit kit, Links l)
    {
        var part = l.Part;
        var wall = Palette.Wall();
        var tiles = Palette.WallLow();
        var wood = Palette.Wood();

        kit.Room("Third room", part, 36f, 19f, 48f, 30f);
        kit.WallZ("Third room west wall", part, 36f, 19f, 30f, wall, (EntranceZ, 1.2f));
        kit.WallX("Third room south wall", part, 19f, 36f, 48f, wall);
        kit.WallX("Third room north wall", part, 30f, 36f, 48f, wall, (ClosetX, 1.1f));
        kit.WallZ("Third room east wall", part, 48f, 19f, 30f, wall, (CorridorZ, 1.1f));
        kit.Box("Third room dado", part, new Vector3(42f, 0.55f, 19.12f), new Vector3(11.8f, 1.1f, 0.04f), tiles, solid: false);

        // The ward door, shut behind the passage: it swings into the room, away from whoever opens it.
        var wardDoor = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Third room door",
            Parent = part,
            Hinge = new Vector3(36f, 0f, EntranceZ - 0.6f),
            Heading = -90f,
            Swing = 100f,
            Width = 1.2f,
            Material = Palette.PaintedSteel(),
            Tag = "Door_02_1",
            OpenWhile = "Door_02_isOpened",
        });

        // Four beds, the sheets long gone grey; a drip stand fallen across the aisle.
        Ward.Bed(kit, part, new Vector3(39f, 0f, 20.3f), 0f);
        var keyBed = Ward.Bed(kit, part, KeyBedAt, 0f);
        Ward.Bed(kit, part, new Vector3(39f, 0f, 28.7f), 180f);
        Ward.Bed(kit, part, new Vector3(45.5f, 0f, 28.7f), 180f);
        kit.Box("Fallen drip stand", part, new Vector3(42.3f, 0.05f, 24f), new Vector3(1.7f, 0.05f, 0.05f), Palette.Metal(), solid: false);
        kit.Box("Stain under the key bed", part, new Vector3(45.3f, 0.005f, 20.6f), new Vector3(1.3f, 0.01f, 1.6f), Palette.Blood(), solid: false);
        kit.CeilingLamp("Third room lamp", part, new Vector3(42f, 3.15f, 24.5f), new Vector3(0.75f, 0.8f, 0.7f), 0.45f, 8f);

        // The second rust key, on the floor under the bed, with a reach tall enough to find it from
        // beside the bed; and the hand that comes out from under it when the key is taken.
        var key = kit.Empty("RustKey_2", part, UnderTheBed, "RustKey_2");
        var rust = Palette.Rust();
        var kr = kit.Shape(key, PrimitiveShape.Cylinder, new Vector3(-0.06f, 0f, 0f), new Vector3(0.05f, 0.012f, 0.05f), rust);
        kr.AddPart(PrimitiveShape.Box, new Vector3(0.02f, 0f, 0f), new Vector3(0.11f, 0.01f, 0.014f), rust);
        var kc = key.AddComponent<BoxCollider>();
        kc.isTrigger = true;
        kc.center = new Vector3(0f, 0.6f, -0.3f);
        kc.size = new Vector3(0.7f, 1.4f, 1.2f);
        var hand = Hand(kit, keyBed.transform);
        var sting = Fittings.Sound(kit, part, "StingViolin", UnderTheBed + new Vector3(0f, 0.4f, 0f), SoundRecipes.JumpScare);

        // The linen closet, locked by the second rust key; the key card on its shelf is out of reach
        // until the door has swung open.
        var closetDoor = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Closet door",
            Parent = part,
            Hinge = new Vector3(ClosetX - 0.55f, 0f, 30f),
            Heading = 0f,
            Swing = -100f,
            Width = 1.1f,
            Material = wood,
            Tag = "Door_02_2",
            OpenWhile = "Door_02_2_isOpened",
        });
        kit.Room("Closet", part, ClosetX - 1.5f, 30f, ClosetX + 1.5f, 32.6f);
        kit.WallX("Closet back", part, 32.6f, ClosetX - 1.6f, ClosetX + 1.6f, wall);
        kit.WallZ("Closet west", part, ClosetX - 1.5f, 30f, 32.6f, wall);
        kit.WallZ("Closet east", part, ClosetX + 1.5f, 30f, 32.6f, wall);
        kit.Box("Closet shelf", part, new Vector3(ClosetX, 1f, 32.25f), new Vector3(2.8f, 0.05f, 0.6f), wood);
        kit.Box("Folded sheets", part, new Vector3(ClosetX - 0.8f, 1.12f, 32.25f), new Vector3(0.6f, 0.2f, 0.4f), Palette.Sheets(), solid: false);
        kit.PointLight("Closet bulb", part, new Vector3(ClosetX, 2.6f, 31.6f), new Vector3(0.9f, 0.75f, 0.5f), 0.5f, 3.5f);
        var card = kit.Empty("KeyCard_2", part, KeyCardAt, "KeyCard_2");
        kit.Shape(card, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.086f, 0.004f, 0.054f), Palette.KeyCard());
        var cardReach = card.AddComponent<BoxCollider>();
        cardReach.isTrigger = true;
        cardReach.size = new Vector3(0.6f, 0.8f, 0.6f);
        cardReach.enabled = false;

        // The door to the camera corridor.
        var corridorDoor = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Corridor door",
            Parent = part,
            Hinge = new Vector3(48f, 0f, CorridorZ - 0.55f),
            Heading = -90f,
            Swing = 100f,
            Width = 1.1f,
            Material = Palette.PaintedSteel(),
            Tag = "Door_02_3",
            OpenWhile = "Door_02_3_isOpened",
        });

        var corridor = Corridor(kit, part);
        var restart = kit.Empty("Player_Level3", part, RestartPoint);
        restart.transform.rotation = Euler.ToQuaternion(0f, 90f, 0f);
        return new Parts(wardDoor, closetDoor, corridorDoor, key, hand, sting, card, cardReach, corridor.Watching, corridor.Alarm, corridor.Doctor, corridor.Killer, restart.transform);
    }

    private sealed record CorridorParts(GameObject Watching, Camera_Trigger_Detect Alarm, GameObject Doctor, DoctorKiller3 Killer);

    /// <summary>The camera corridor (x 48…56, z 20.3…21.7), its security camera, the staff room door and the doctor behind it.</summary>
    private static CorridorParts Corridor(SceneKit kit, Transform part)
    {
        var wall = Palette.Wall();
        kit.Room("Camera corridor", part, 48f, CorridorZ - 0.7f, 56f, CorridorZ + 0.7f);
        kit.WallX("Camera corridor south wall", part, CorridorZ - 0.7f, 48f, 56f, wall, (50.2f, 1.1f));
        kit.WallX("Camera corridor north wall", part, CorridorZ + 0.7f, 48f, 56f, wall);
        var lampA = Fittings.Lamp(kit, part, "Corridor lamp west", new Vector3(49.8f, 3.15f, CorridorZ), new Vector3(0.8f, 0.85f, 0.75f), 0.5f, 6f);
        var lampB = Fittings.Lamp(kit, part, "Corridor lamp east", new Vector3(54f, 3.15f, CorridorZ), new Vector3(0.8f, 0.85f, 0.75f), 0.5f, 6f);

        // The security camera high on the north wall, looking back down the corridor; its red lamp
        // lights once the player has the key (someone is watching now).
        var cam = kit.Empty("Security camera", part, new Vector3(53.5f, 2.75f, CorridorZ + 0.55f));
        kit.Shape(cam, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.18f, 0.14f, 0.34f), Palette.Metal());
        cam.transform.rotation = Euler.ToQuaternion(18f, -120f, 0f);
        var watching = kit.Empty("Camera watching", cam.transform);
        watching.transform.localPosition = new Vector3(0f, 0.08f, 0.1f);
        kit.Shape(watching, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.04f), Palette.WarningLamp());
        watching.SetActive(false);

        // The staff room south of the corridor, dark, its door shut: the doctor waits in there.
        kit.Room("Staff room", part, 48.6f, 17f, 51.8f, CorridorZ - 0.7f);
        kit.WallX("Staff room south wall", part, 17f, 48.6f, 51.8f, wall);
        kit.WallZ("Staff room west wall", part, 48.6f, 17f, CorridorZ - 0.7f, wall);
        kit.WallZ("Staff room east wall", part, 51.8f, 17f, CorridorZ - 0.7f, wall);
        var staffDoor = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Staff room door",
            Parent = part,
            Hinge = new Vector3(49.65f, 0f, CorridorZ - 0.7f),
            Heading = 0f,
            Swing = -100f,
            Width = 1.1f,
            Material = Palette.PaintedSteel(),
            OpenStates = ["opendoor"],
            SecondsToOpen = 0.25f,
        });
        var doorOpener = kit.Volume("Staff door opener", part, new Vector3(50.2f, 1f, CorridorZ - 1.2f), new Vector3(1.2f, 2f, 1f));
        doorOpener.AddComponent<TriggerEnemy>().Door = staffDoor.Animator;

        var (doctor, killer) = Doctor(kit, part, new Vector3(50.2f, 0f, 18f));

        // The alarm: a red lamp turning, the siren, the power failing; half a second later the
        // lights die; three seconds after that the staff room door bursts open.
        var red = kit.Empty("Alarm lamp", part, new Vector3(52f, 2.9f, CorridorZ));
        var redLight = red.AddComponent<Light>();
        redLight.color = new Vector3(1f, 0.08f, 0.05f);
        redLight.intensity = 1.6f;
        redLight.range = 9f;
        kit.Shape(red, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.16f), Palette.WarningLamp());
        red.AddComponent<Behaviours.Spin>().DegreesPerSecond = 220f;
        red.SetActive(false);
        var siren = Fittings.Loop(kit, part, "Camera alert", new Vector3(52f, 2.6f, CorridorZ), SoundRecipes.JumpScare, 0.35f);
        siren.SetActive(false);
        var powerDown = kit.Empty("Engine shut", part, new Vector3(52f, 2.6f, CorridorZ));
        var pd = powerDown.AddComponent<AudioSource>();
        pd.clip = WingSounds.EngineShutdown;
        pd.playOnAwake = true;
        powerDown.SetActive(false);

        var alarmVolume = kit.Volume("Camera alarm", part, AlarmAt + new Vector3(0f, 1.2f, 0f), new Vector3(1.2f, 2.4f, 1.4f));
        var alarm = alarmVolume.AddComponent<Camera_Trigger_Detect>();
        alarm.Camera_Alert = siren;
        alarm.Engine_Shut = powerDown;
        alarm.Red_Light = red;
        alarm.Light_Flashlight = lampA;
        alarm.Doctor_QuickJumpscare = doctor;
        alarm.Lights = [lampB.GetComponentInChildren<Light>()!];
        return new CorridorParts(watching, alarm, doctor, killer);
    }

    /// <summary>
    /// This level's doctor: he patrols toward the camera room and follows the player he sees. The
    /// mask does not help here, and a death restarts at the third room.
    /// </summary>
    private static (GameObject Root, DoctorKiller3 Killer) Doctor(SceneKit kit, Transform part, Vector3 at)
    {
        var root = kit.Empty("Level 3 doctor", part, at, tag: "Enemy");
        root.transform.rotation = Euler.ToQuaternion(0f, 0f, 0f);
        var (body, agent, vision, sight) = HuntingDoctor.WalkingBody(kit, root, "Level 3 doctor body",
            visionCenter: new Vector3(0f, 1.1f, 3.5f), visionSize: new Vector3(5f, 2.4f, 7.5f));

        var patrol = root.AddComponent<SmartAI>();
        patrol.navmesh = root;
        patrol.sight = sight;
        patrol.patroll01 = kit.Empty("Patrol 1", part, new Vector3(50.2f, 0f, CorridorZ)).transform;
        patrol.patroll02 = kit.Empty("Patrol 2", part, new Vector3(55.4f, 0f, CorridorZ)).transform;
        patrol.patroll03 = kit.Empty("Patrol 3", part, new Vector3(58.5f, 0f, 21f)).transform;

        var voice = kit.Empty("Level 3 doctor voice", root.transform);
        voice.transform.localPosition = new Vector3(0f, 1.8f, 0f);
        var source = voice.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.volume = 0.8f;
        var lines = voice.AddComponent<RandomLines>();
        lines.source = source;
        lines.Line.Add(SoundRecipes.VoiceLine);

        // What the kill switches on (the death countdown) is the scene's, wired once it is built.
        var killer = HuntingDoctor.BuildKill<DoctorKiller3>(kit, root, body, patrol, lines, null);
        root.SetActive(false);
        return (root, killer);
    }

    /// <summary>A long grey hand under the bed, which shoots out toward the player's feet when the key is taken.</summary>
    private static Animator Hand(SceneKit kit, Transform bed)
    {
        var arm = kit.Empty("Hand under the bed", bed);
        arm.transform.localPosition = new Vector3(0.05f, 0.12f, 0.3f);
        arm.transform.localRotation = Quaternion.Identity;
        var skin = new Material(Material.Rgb(128, 120, 118)) { name = "dead-skin" };
        var r = kit.Shape(arm, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.09f, 0.08f, 0.7f), Palette.DoctorCoat());
        r.AddPart(PrimitiveShape.Box, new Vector3(0f, 0f, 0.42f), new Vector3(0.1f, 0.05f, 0.16f), skin);
        for (var i = 0; i < 4; i++)
        {
            r.AddPart(PrimitiveShape.Box, new Vector3(-0.04f + 0.027f * i, -0.005f, 0.56f), new Vector3(0.016f, 0.016f, 0.14f), skin);
        }
        var animator = arm.AddComponent<Animator>();
        animator.controller = new OpenCloseMotion
        {
            Part = arm.transform,
            // Out from under the foot of the bed, at the player's feet.
            OpenOffset = new Vector3(0f, 0f, 0.9f),
            OpenStates = ["Hand_Jump_Scare"],
            SecondsToOpen = 0.12f,
        };
        return animator;
    }
}
