using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Content;
using Morvane.Game.Enemies;
using Morvane.Game.Interaction;
using Morvane.Game.Level;
using Morvane.Game.Scenes.Episode2.ServiceWing;
using Morvane.Game.Scenes.Prefabs;
using Morvane.Game.Settings;

namespace Morvane.Game.Scenes.Episode2;

/// <summary>
/// The hospital episode: the story screen, level 1 (the ward and its corridor), level 2 (the service
/// wing north of the corridor), level 3 (the third room and its camera room east of the wing), the
/// long hallway north of it and the way out. The areas build themselves; this file creates them and
/// wires what runs between them: the level manager, the player's hands and the doors, switches and
/// readers they use, and the triggers that move the player from one area to the next.
/// </summary>
public static class Episode2Scene
{
    public const string Name = "Episode2";

    // Where things stand; tests and the walkthrough refer to these.
    public static readonly Vector3 PlayerStart = new(-3.0f, 0f, 3.7f);
    public static readonly Vector3 BeginPoint = new(0f, 0f, 7.5f);
    public static readonly Vector3 IdlePoint = new(0f, 0f, 11.8f);
    public static readonly Vector3 SpawnPoint = new(9f, 0f, 15.7f);
    public static readonly Vector3 ExitPoint = new(27f, 0f, 15.7f);

    /// <summary>Where the television's offer is pinned: just under its screen, on the screen's side.</summary>
    public static readonly Vector3 TelevisionOfferBelow = new(-0.1f, -0.65f, 0f);

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(GameHost h)
    {
        var kit = new SceneKit(h);
        // The doctor's sounds are made now, at load, not when he first steps in.
        SoundRecipes.PrepareDoctor();
        WardLook.Apply(h.Rendering.Settings);

        var hospital = kit.Empty("Scene");
        var level1 = kit.Empty("level1", hospital.transform);
        // The two halves the keypad door parts: the ward's, then the wing's once the player is through.
        var scene01 = kit.Empty("Scene01", level1.transform);
        var threshold = kit.Empty("Threshold", level1.transform);
        var scene02 = kit.Empty("Scene02", hospital.transform);
        var level2 = kit.Empty("Level2", scene02.transform);
        var level3 = kit.Empty("Level3", hospital.transform);
        kit.Empty("Room_3", level3.transform, new Vector3(42f, 0f, 24.5f));
        var scene03 = kit.Empty("Scene03", hospital.transform);
        var scene04 = kit.Empty("Scene04", hospital.transform);

        // Points the doctor walks between. They go with the ward's half: a doctor let into the wing
        // looks for points of its own, not for the ward behind the locked door.
        var begin = Point(kit, scene01, "AIPoint(22)", BeginPoint);
        begin.AddComponent<Engine.Animation.Animator>();
        var idle = Point(kit, scene01, "AIPoint(4)", IdlePoint);
        var idleVolume = idle.AddComponent<BoxCollider>();
        idleVolume.isTrigger = true;
        idleVolume.size = new Vector3(2.2f, 2.2f, 2.2f);
        idleVolume.center = new Vector3(0, 1.1f, 0);
        idle.AddComponent<Aitrigger>();
        Point(kit, scene01, "AIPoint", new Vector3(6f, 0f, 15.7f));
        Point(kit, scene01, "AIPoint(2)", new Vector3(18f, 0f, 15.7f));
        Point(kit, scene01, "AIPoint(3)", ExitPoint);
        var spawn = kit.Empty("Doctor spawn", level1.transform, SpawnPoint);
        spawn.transform.rotation = Euler.ToQuaternion(0, -90, 0);
        var doctors = kit.Empty("Doctors", hospital.transform);

        // The kill's sound objects and the bed camera holder the kill looks up by tag. The kill is
        // heard from inside the player's head, wherever it happens.
        Hearing.PlayersOwn(Sound(kit, hospital, "Blood splash", "BloodSplash", SoundRecipes.BloodSplash, 1f));
        Hearing.PlayersOwn(Sound(kit, hospital, "Cutting head", "CuttingHead", SoundRecipes.CuttingHead, 0.8f));
        kit.Empty("Bed cameras", hospital.transform, tag: "231BedCams");

        // Ambience: the ward's drone fills the ward and thins out in the corridor; the generator hum
        // sits in the corridor.
        var ambient1 = Loop(kit, level1, "Ward ambience", SoundRecipes.WardAmbience, 0.35f, new Vector3(0, 2, 7));
        Hearing.InTheWorld(ambient1.GetComponent<AudioSource>()!, fullWithin: 7f, goneAt: 40f);
        var ambient2 = Loop(kit, level1, "Corridor hum", SoundRecipes.GeneratorHum, 0.12f, new Vector3(12, 2.5f, 15.7f));
        Hearing.InTheWorld(ambient2.GetComponent<AudioSource>()!, fullWithin: 2f, goneAt: 22f);
        // Heard in the corridor while there is no mask on: something whispering behind the walls.
        var whispers = Loop(kit, level1, "Whispers", SoundRecipes.VoiceLine, 0.08f, new Vector3(4f, 2f, 15.7f));
        Hearing.InTheWorld(whispers.GetComponent<AudioSource>()!, fullWithin: 2f, goneAt: 14f);

        // The mask's state holder (the mask itself comes from the corridor's box).
        var maskState = kit.Empty("Mask state", hospital.transform, tag: "MaskState");
        var mask = maskState.AddComponent<MaskScript>();
        mask.aipoint01 = whispers;

        // The HUD, the intro's skip button and the death screen.
        var hud = kit.Canvas("HUD", 11, hospital.transform);
        // Up from the bed, the player faces down the ward toward its door, where the doctor will come in.
        var rig = PlayerRig.Build(kit, hospital.transform, PlayerStart, 18f);
        var detector = rig.Detector;
        PlayerFeet.Build(kit, rig.Body, rig.Controller);
        var hands = HandItems.Build(kit, rig.Camera.transform);

        var ward = Ward.Build(kit, scene01.transform);
        var corridor = Corridor.Build(kit, scene01.transform, threshold.transform, rig.Hud, detector);
        var screens = PlayerScreens.Build(kit, new PlayerScreens.Links
        {
            Hud = rig.Hud,
            UseButton = rig.UseButton,
            Walk = rig.Controls,
            Look = rig.Look,
        }, corridor.Keys);
        var wing = Wing.Build(kit, new Wing.Links
        {
            Threshold = threshold.transform,
            Half = scene02.transform,
            Wing = level2.transform,
            Beyond = level3.transform,
            Hud = rig.Hud,
            Detector = detector,
        });
        // Someone knocks behind the keypad door, muffled by it, until the player is through it and the
        // keypad goes.
        var knocking = Loop(kit, corridor.KeyPad, "Knocking", SoundRecipes.Knocking, 0.6f, new Vector3(16f, 1.5f, 18f));
        Hearing.Captioned(Hearing.InTheWorld(knocking.GetComponent<AudioSource>()!, fullWithin: 1.5f, goneAt: 20f), Captions.Knocking);
        StartPoint(kit, threshold, "wing", Entrance.Vestibule, 0f);
        StartPoint(kit, level2, "storage", new Vector3(7.4f, 0f, 22.6f), 180f);
        StartPoint(kit, level2, "generator", new Vector3(GeneratorRoom.StopSwitch.X - 0.4f, 0f, GeneratorRoom.StopSwitch.Z - 1.25f), 38f);
        StartPoint(kit, level2, "lockers", LockerRoom.AtTheSwitch, 90f);
        StartPoint(kit, threshold, "keypad", new Vector3(14.6f, 0f, 16.6f), 0f);
        StartPoint(kit, threshold, "hint", new Vector3(Corridor.HintAt.X, 0f, 16.6f), 0f);
        StartPoint(kit, level1, "paintings", new Vector3(Corridor.PaintingsAt[2].X, 0f, 14.95f), 180f);
        WireLevel1(detector, ward, corridor);
        WirePickUps(kit, new PickUpLinks { Hands = detector, Rig = rig, Ward = ward, Corridor = corridor, Screens = screens, Mask = mask, Level = level1, Hospital = hospital, WingBed = wing.Entrance.HidingBed, Wing = level2 });
        WireLevel2(detector, wing, hands, level3);
        var levels = BuildLevel3(kit, new Level3Links
        {
            Hospital = hospital,
            Level3 = level3,
            Scene03 = scene03,
            Scene04 = scene04,
            Rig = rig,
            Hands = hands,
            Screens = screens,
        });
        var swap = wing.Entrance.SwapVolume.AddComponent<LoadScene>();
        swap.Scene01 = scene01;
        swap.Scene02 = scene02;
        swap.keyPad = corridor.KeyPad;
        swap.door = corridor.KeypadDoor.Animator;

        // The bed view of the intro: lying in the first bed, looking at its foot.
        var bedView = kit.Empty("cameraBed", level1.transform, new Vector3(-5.3f, 1.25f, 2.6f));
        bedView.transform.rotation = Euler.ToQuaternion(-7f, 90f, 0f);
        var bedCam = bedView.AddComponent<Camera>();
        bedCam.depth = 2f;
        bedCam.fieldOfView = 60f;
        bedView.AddComponent<Engine.Animation.Animator>().controller = new BedViewMotion(bedView.transform);
        var behind = kit.PointLight("LightBehind", level1.transform, new Vector3(-2.2f, 2.6f, 1.4f), new Vector3(0.9f, 0.85f, 0.7f), 1.2f, 7f);

        var doctorP = kit.Empty("DoctorP", level1.transform, new Vector3(-2.4f, 0f, 2.6f));
        doctorP.transform.rotation = Euler.ToQuaternion(0, -90, 0);
        var doctor01 = kit.Empty("Doctor01", doctorP.transform, new Vector3(-2.4f, 0f, 2.6f));
        doctor01.transform.localRotation = Quaternion.Identity;
        // He stands still at the foot of the bed, reaching for you, his face caught by a weak light.
        var intro = DoctorModel.Build(kit, doctor01.transform, "Doctor at the bed", entryState: DoctorAnimation.Reach);
        kit.PointLight("Face light", doctorP.transform, new Vector3(-3.4f, 2.1f, 2.6f), new Vector3(0.8f, 0.75f, 0.65f), 0.9f, 3.5f);

        DeathScreen.Build(kit);
        // The pause holds the level's own screens, so their keys do nothing while it shows.
        var pause = PauseMenu.Build(kit, hospital.transform, heldWhilePaused: [hud, rig.Rig.GetComponentInChildren<Canvas>()!]);
        pause.Script.Panels = screens.Hold;

        // What a kill switches on: the rig removal and the death countdown.
        var killRig = kit.Empty("Kill", hospital.transform);
        killRig.AddComponent<KillPlayer>();
        var drone = Loop(kit, killRig, "Death drone", SoundRecipes.WardAmbience, 0.6f, Vector3.Zero);
        Hearing.Music(drone.GetComponent<AudioSource>()!);
        var dead = killRig.AddComponent<Dead>();
        dead.ambient01 = ambient1;
        dead.ambient02 = ambient2;
        dead.jumpscare = drone;
        dead.DestroyThis = hud.gameObject;
        killRig.SetActive(false);

        var manager = kit.Empty("Game manager", hospital.transform, tag: "gameManager");
        var gm = manager.AddComponent<GameManagerr>();
        var modifiers = manager.AddComponent<ModifierManager>();
        manager.AddComponent<GameManagerLevelTime>();
        manager.AddComponent<VibrationManager>();
        manager.AddComponent<AudioReload>();
        mask.gamemanager = gm;
        mask.DoctorAfterMask = MaskPassage.Build(kit, level1.transform, rig);

        // The exit point's volume, where a doctor who has given up is taken out of the level.
        var exitVolume = kit.Volume("DestroyAI", scene01.transform, ExitPoint + new Vector3(0f, 1.2f, 0f), new Vector3(2f, 2.4f, 2.6f));
        var exit = exitVolume.AddComponent<DestroyAI>();
        exit.nextDoctor = gm;
        exit.letter = ward.Letter.Group;

        var skip = kit.Button("SkipButton", hud.transform, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(200f, 56f), "Skip intro", gm.Skip, KeyCode.Space, KeyCode.Return);
        var acSkip = kit.Label("AcSkip", hud.transform, new Vector2(1f, 1f), new Vector2(-40f, -104f), new Vector2(260f, 30f), "Space to skip", 18, UIColor.Rgba(0.8f, 0.8f, 0.8f, 0.7f));

        gm.Scene03 = scene03;
        gm.Scene04 = scene04;
        gm.modManager = modifiers;
        gm.dTs = rig.Detector;
        gm.KeyPad = corridor.KeyPadCollider;
        gm.KeyPadClose = screens.KeypadCloseUp;
        gm.LoadStart = kit.Empty("LoadStart", level1.transform);
        gm.ADtv = ward.AdTelevision;
        gm.cameraBed = bedView;
        gm.fps = rig.Rig;
        gm.DoctorP = doctorP;
        gm.spawnpoint = spawn.transform;
        gm.Doctor01 = doctor01;
        gm.level1 = level1;
        gm.doctorAI = HuntingDoctor.Make(new HuntingDoctor.LevelLinks { KillPlayer = killRig });
        gm.LightBehind = behind.gameObject;
        gm.DoorExitTrigger1 = kit.Empty("DoorExitTrigger1", level1.transform);
        gm.SkipButton = skip.gameObject;
        gm.AcSkip = acSkip.gameObject;
        gm.parent = doctors.transform;
        gm.DoctorG = intro;
        var levelAds = OnlineInTheWard.Build(kit, hospital.transform, gm, rig.Detector, h.Services.Online);
        // The episode's end marks the menu's advertisement due through the level's ad manager.
        levels.End.Ads = levelAds;

        // Into the wing the keypad door locks behind the player and the ward's doctor is left behind;
        // the wing lets in a doctor of its own unless the mask is on.
        var closer = wing.Entrance.LockVolume.AddComponent<CloseDoors>();
        closer.door = corridor.KeypadDoor.Animator;
        closer.doctorAI = gm.doctorAI;
        closer.spawnPoint2 = wing.Entrance.DoctorSpawn;
        closer.maskscript = mask;
        closer.keyPad = corridor.KeyPad;
        closer.managerGame = gm;
        closer.deett = detector;

        // A step past the keypad door the ward's doctor is counted back in; with the mask on he comes at
        // once, blind. Forty seconds later a second one is counted in, fifty seconds ahead. And twenty
        // seconds into the wing, bloody hands on the vestibule's wall for ten.
        SecondDoctor.Build(kit, h, level2.transform, gm.doctorAI);
        ReturningDoctor.Build(kit, h, level2.transform, gm.doctorAI);
        Entrance.Handprints(kit, level2.transform);

        // The modifiers' objects.
        modifiers.Scene = hospital;
        modifiers.Camera = rig.CameraAnimator;
        // The rumble of the shaking hospital is everywhere; the disco is music.
        modifiers.EarthSound = Loop(kit, hospital, "EarthSound", SoundRecipes.EarthRumble, 0.5f, Vector3.Zero);
        Hearing.PlayersOwn(modifiers.EarthSound.GetComponent<AudioSource>()!);
        modifiers.DiscoMusic = Loop(kit, hospital, "DiscoMusic", SoundRecipes.DiscoMusic, 0.5f, new Vector3(0, 2, 7));
        Hearing.Music(modifiers.DiscoMusic.GetComponent<AudioSource>()!);
        modifiers.Disco = Disco(kit, level1);

        // The story screen: its manager starts after the level manager's start (the level's settings,
        // its first-start notes) and holds the hospital switched off, countdowns and all, until the
        // player continues.
        StoryScreen.Build(kit, hospital);

        // A retry after a death in the third room starts there: the level manager's start has run by
        // then (it was made first), so these undo its bed intro. They start after the story screen's
        // manager, which reads the same flag.
        var restart = kit.Empty("Level 3 restart", hospital.transform);
        var l3 = restart.AddComponent<Level_3_TryAgain>();
        l3.Player = rig.Body.transform;
        l3.Spawnpoint = levels.Room.RestartSpawn;
        l3.PlayerObject = rig.Rig;
        l3.Room_1 = level1;
        l3.Room_3 = level3;
        l3.Morvane_Room01 = doctorP;
        l3.CameraOnBed = bedView;
        l3.Manager = gm;
        var l3m = restart.AddComponent<Level3_Manager>();
        l3m.GameManager_Level3 = gm;
        l3m.Player = rig.Body.transform;
        l3m.Player_Level3 = levels.Room.RestartSpawn;
        l3m.level1 = level1;
        l3m.Level2 = level2;
        l3m.CameraOnBedStart = bedView;
        levels.Room.Killer.killPlayer = killRig;

        // The walkable grid is the building's plan, drawn as it was built: a modifier that tilts the
        // hospital at level start tilts the floors under the player, not the plan the doctor walks.
        h.Navigation.Bake();
        // The third room's part waits beyond the wing's exit door, the hallway and the way out beyond
        // it; their scripts start when they are first switched on.
        level3.SetActive(false);
        scene03.SetActive(false);
        scene04.SetActive(false);
    }

    /// <summary>The ward door and the keypad door in the player's hands.</summary>
    private static void WireLevel1(DetectObjects detector, Ward.Parts ward, Corridor.Parts corridor)
    {
        detector.DoorSc2_A = ward.WardDoor.Animator;
        detector.metalDoorOpen01 = ward.WardDoorSound;
        // The ward door stands open when the player gets up: the doctor comes in through it. The story
        // screen holds the hospital switched off, and an animator switched off forgets its state, so the
        // door keeps it: else a first start would find the door shut.
        detector.Toogle = true;
        ward.WardDoor.Animator.keepAnimatorStateOnDisable = true;
        ward.WardDoor.Animator.SetBool("Opened", true);
        detector.DoorLockedtxt = corridor.LockedMessage;
    }

    /// <summary>The wing's doors, drawers, switches, reader and remarks in the player's hands.</summary>
    private static void WireLevel2(DetectObjects detector, Wing.Parts wing, HandItems.Parts hands, GameObject level3)
    {
        detector.DoorSc4_A = wing.Entrance.HeavyDoor.Animator;
        detector.metalBigDoorOpen01 = wing.Entrance.HeavyDoorSound;
        detector.DoorSc3_A = wing.Storage.HallDoor.Animator;
        detector.DoorSc5_A = wing.Storage.ArchiveDoor.Animator;
        detector.DoorOpenSound_2 = wing.Storage.DoorOpenSound;
        detector.DoorCloseSound_2 = wing.Storage.DoorCloseSound;
        detector.drawerAnimator = wing.Storage.DeskDrawer.Animator;
        detector.pps = wing.Storage.CardDrawer.Animator;
        detector.drawerAnimator5 = wing.Storage.ArchiveDrawer.Animator;
        detector.cardflseCol = wing.Storage.KeyCardCollider;
        detector.KeyCardFlooor = wing.Storage.KeyCard;

        detector.GeneratorLock = wing.Generator.SlidingDoor.Animator;
        detector.shutdown = wing.Generator.ShutdownSound;
        detector.KeyCardReaderCM = wing.ReaderRemarkObject;

        detector.MagnetDoor = wing.Lockers.MagnetRemarks;
        detector.Locker = wing.Lockers.Locker.Animator;
        detector.DigitalClick = wing.Lockers.SwitchClick;

        detector.EndDoorAnimator = wing.Exit.Door.Animator;
        detector.BigDoorOpen = wing.Exit.OpenSound;
        detector.Com04 = wing.ExitDoorRemarkObject;
        detector.Level3 = level3;
        detector.RustKeyFloor = wing.RustKeys;

        // What the hands hold: the key card until the reader takes it, the rust key until the exit door does.
        detector.objects_in_hand_camera = hands.Holder;
        detector.KeyCardHand = hands.KeyCard;
        detector.KeyCardHands = hands.KeyCard;
        detector.KeyCard_2_HoldingHand = hands.KeyCard;
        detector.RustKeyHand = hands.RustKey;
        detector.KeyHold_Level3_Hand = hands.RustKey;
        detector.CamHold_key2 = hands.RustKey;
    }

    private sealed class Level3Links
    {
        public required GameObject Hospital { get; init; }
        public required GameObject Level3 { get; init; }
        public required GameObject Scene03 { get; init; }
        public required GameObject Scene04 { get; init; }
        public required PlayerRig Rig { get; init; }
        public required HandItems.Parts Hands { get; init; }
        public required PlayerScreens.Parts Screens { get; init; }
    }

    private sealed record Level3Parts(ThirdRoom.ThirdRoom.Parts Room, ThirdRoom.CameraRoom.Parts Cameras, Hallway.Hallway.Parts Hall, WayOut.Parts Out, EndEpisode End);

    /// <summary>The third room, its camera room, the hallway and the way out, and the triggers that carry the player through them.</summary>
    private static Level3Parts BuildLevel3(SceneKit kit, Level3Links l)
    {
        var d = l.Rig.Detector;
        var hud = l.Rig.Hud;
        var room = ThirdRoom.ThirdRoom.Build(kit, new ThirdRoom.ThirdRoom.Links { Part = l.Level3.transform });
        var between = kit.Empty("Hallway door frame", l.Hospital.transform);
        var cameras = ThirdRoom.CameraRoom.Build(kit, new ThirdRoom.CameraRoom.Links
        {
            Part = l.Level3.transform,
            Between = between.transform,
            Camera = l.Rig.Camera.transform,
            Hands = d,
        });
        var hall = Hallway.Hallway.Build(kit, new Hallway.Hallway.Links
        {
            Part = l.Scene03.transform,
            Hands = d,
            Holder = l.Screens.Hold,
            PlayerCamera = l.Rig.CameraAnimator,
        });
        var way = WayOut.Build(kit, l.Scene04.transform);

        // This level's doctor follows the player once he sees him.
        room.Doctor.GetComponent<SmartAI>()!.Player = l.Rig.Body.transform;

        // The third room's doors, key, card and reader in the player's hands.
        d.Door_02_1_Anim = room.WardDoor.Animator;
        d.Door_02_2_Anim = room.ClosetDoor.Animator;
        d.Door_02_3_Anim = room.CorridorDoor.Animator;
        d.CardHolder_Level3_Cam = l.Hands.Holder;
        d.StingViolin = room.Sting;
        d.WavingDoctor_UnderBed_Level3 = room.HandUnderBed;
        d.Jumpsacre_Camera_HAND_Level3 = l.Rig.CameraAnimator;
        d.Flashlight_Player_level3 = l.Rig.Flashlight.gameObject;
        d.RustKey_2_onfloor = room.RustKey;
        d.KeyCardHold_2 = l.Hands.KeyCard;
        d.CameraSee = room.Watching;
        d.KeyCard_2_OnFloor = room.KeyCard;
        d.KeyCard_2_Col = room.KeyCardCollider;
        d.Door_unlock_2_Level3 = cameras.SlidingDoor.Animator;
        d.BigDoorOpen_level3 = cameras.SlidingDoorSound;
        d.Axe_in_hand_animator = cameras.AxeSwing;
        d.Axe_in_hand = cameras.AxeInHand;
        d.Axe_on_floor = cameras.AxeOnFloor;
        d.Scene_03_Door_Animator = cameras.HallwayDoor.Animator;
        d.Scene_03_Hallway = l.Scene03;
        d.UnlockedText = Message(kit, hud, "UnlockedText", "The rusted lock gives.");
        d.itsLockedText = Message(kit, hud, "itsLockedText", "Locked. An old lock, rusted like the other.");
        d.TextComment_Say = Message(kit, hud, "TextComment_Say", string.Empty).GetComponent<Text>();

        // Into the hallway its door swings shut behind the player and the third room goes.
        var shut = hall.EntryVolume.AddComponent<Scene03_TriggerEnd>();
        shut.Door = cameras.HallwayDoor.Animator;
        shut.OtherPart = l.Level3;

        // At its end the lights stutter out and the player is carried to the stairwell in the dark.
        var fade = kit.FullScreen("Fade", hud, UIColor.Rgba(0f, 0f, 0f, 1f));
        fade.raycastTarget = false;
        fade.gameObject.AddComponent<Behaviours.FadeFromBlack>().Veil = fade;
        fade.gameObject.SetActive(false);
        var endLights = kit.Empty("End lights", l.Hospital.transform);
        hall.Lights.transform.SetParent(endLights.transform);
        way.Bulb.transform.SetParent(endLights.transform);
        var end = hall.EndVolume.AddComponent<TriggerEndEvent>();
        end.Light = endLights;
        end.Player = l.Rig.Body.transform;
        end.TeleportPlayer = way.ArrivalPoint.transform;
        end.Scene03 = l.Scene03;
        end.Scene04 = l.Scene04;
        end.Fade = fade.gameObject;

        var endScreen = EndScreen.Build(kit);
        way.TopStepVolume.AddComponent<Trigger_To_Be_Continued>().ToBeContinuedScreen = endScreen;

        StartPoint(kit, l.Level3, "third room", ThirdRoom.ThirdRoom.RestartPoint, 90f);
        StartPoint(kit, l.Level3, "camera room", new Vector3(57.2f, 0f, 21.6f), 118f);
        StartPoint(kit, l.Scene03, "hallway", new Vector3(Hallway.Hallway.Mid, 0f, 25.6f), 0f);
        StartPoint(kit, l.Scene04, "stairwell", WayOut.Arrival, 0f);
        // Inside the seated doctor's volume, and on the top step: the scare and the end come at once.
        StartPoint(kit, l.Scene03, "alcove", new Vector3(Hallway.Hallway.Mid, 0f, Hallway.Hallway.AlcoveAt.Z - 0.5f), 0f);
        StartPoint(kit, l.Scene04, "top step", WayOut.TopStep, 0f);
        return new Level3Parts(room, cameras, hall, way, endScreen.GetComponent<EndEpisode>()!);
    }

    /// <summary>A line of text low in the middle of the screen, hidden until shown.</summary>
    private static GameObject Message(SceneKit kit, Transform hud, string name, string line)
    {
        var text = kit.Label(name, hud, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(1000f, 44f), line, 24, UIColor.Rgba(0.95f, 0.9f, 0.78f));
        text.gameObject.SetActive(false);
        return text.gameObject;
    }

    private sealed class PickUpLinks
    {
        public required DetectObjects Hands { get; init; }
        public required PlayerRig Rig { get; init; }
        public required Ward.Parts Ward { get; init; }
        public required Corridor.Parts Corridor { get; init; }
        public required PlayerScreens.Parts Screens { get; init; }
        public required MaskScript Mask { get; init; }
        public required GameObject Level { get; init; }
        public required GameObject Hospital { get; init; }
        public required GameObject WingBed { get; init; }
        public required GameObject Wing { get; init; }
    }

    /// <summary>The flashlight, the beds, the notes, the mask, the keypad and the paintings in the player's hands.</summary>
    private static void WirePickUps(SceneKit kit, PickUpLinks l)
    {
        var d = l.Hands;
        d.flashlightOnFloor = l.Ward.Flashlight;
        d.flashlightFps = l.Rig.Hand;

        // Lying in a bed: the player's own view and controls go, the bed's view comes, the flashlight goes out.
        // On the hospital itself: the wing's bed gets up through it too, when the ward's half is off.
        var getUp = kit.Empty("Bed manager", l.Hospital.transform).AddComponent<Bedmanager>();
        getUp.Canvas = l.Rig.Hud.gameObject;
        getUp.PlayerCamera = l.Rig.Body;
        getUp.lightt = l.Rig.Flashlight;
        d.Canvas = getUp.Canvas;
        d.PlayerCamera = getUp.PlayerCamera;
        d.lightt = getUp.lightt;
        d.BedSoundEffect = Fittings.Sound(kit, l.Level.transform, "Bed creak", Ward.HidingBedWestAt + new Vector3(0f, 0.6f, 0f), WingSounds.WoodDoorOpen, 0.6f);
        var west = BedViews.Build(kit, new BedViews.Spot
        {
            Name = "West bed",
            Bed = l.Ward.HidingBedWest,
            Parent = l.Level.transform,
            Pillow = Ward.HidingBedWestAt + new Vector3(-0.75f, 0.98f, 0f),
            Heading = 90f,
            MarkerCentre = Ward.HidingBedWestAt + new Vector3(1.25f, 1f, 0f),
            MarkerSize = new Vector3(2.6f, 2f, 2.4f),
            GetUp = getUp,
            Hands = d,
        });
        BedViews.Build(kit, new BedViews.Spot
        {
            Name = "East bed",
            Bed = l.Ward.HidingBedEast,
            Parent = l.Level.transform,
            Pillow = Ward.HidingBedEastAt + new Vector3(0.75f, 0.98f, 0f),
            Heading = -90f,
            MarkerCentre = Ward.HidingBedEastAt + new Vector3(-1.25f, 1f, 0f),
            MarkerSize = new Vector3(2.6f, 2f, 2.4f),
            GetUp = getUp,
            Hands = d,
        });
        // The service hall's bed by its west wall, its head to the wall, looking across the hall.
        var hall = Scenes.Episode2.ServiceWing.Entrance.HallBed;
        BedViews.Build(kit, new BedViews.Spot
        {
            Name = "Hall bed",
            Bed = l.WingBed,
            Parent = l.Wing.transform,
            Pillow = hall + new Vector3(-0.75f, 0.98f, 0f),
            Heading = 90f,
            MarkerCentre = hall + new Vector3(1.25f, 1f, 0f),
            MarkerSize = new Vector3(2.6f, 2f, 2.4f),
            GetUp = getUp,
            Hands = d,
        });
        // Until the player reaches a bed the hands know the ward's west one.
        d.cameraOnBed = getUp.cameraOnBed = west.Camera;
        d.aipoint = getUp.AIPoint = west.Marker;

        // The notes: the letter read at once and kept as note 2, the hint from the wall as note 1.
        d.InvewntoryButton = l.Screens.InventoryButton;
        d.inventoryScript = l.Screens.Inventory;
        var letter = l.Ward.Letter;
        d.LetterFloor = letter.Paper;
        d.letterFloor = letter.Paper.GetComponent<MeshRenderer>();
        d.letterOnTheFloor = letter.Envelope;
        d.OnFloorPainting = letter.Drops;
        d.letterCloseUp = l.Screens.LetterCloseUp;
        d.closeUpHint = l.Screens.HintCloseUp;
        d.wallHint = l.Corridor.WallHint;

        // The mask from the box, and the view through it. Reading the letter frees the first mask's reach.
        var box = l.Corridor.Masks;
        d.Box = box.Box;
        d.maskOnFloor = box.Masks[0];
        d.maskOnFloor2 = box.Masks[1];
        d.maskOnFloo3 = box.Masks[2];
        d.maskOnFloor4 = box.Masks[3];
        d.mColMask01 = box.MaskColliders[0];
        d.maskOnFace = l.Screens.MaskView;
        d.scriptMask = l.Mask;
        d.padC = l.Corridor.Code;

        // The keypad and its close-up.
        d.closeUpKeypad = l.Screens.KeypadCloseUp;
        var code = l.Corridor.Code;
        code.codeText = l.Screens.KeypadDisplay;
        code.KeypadClose = l.Screens.KeypadCloseUp;
        l.Corridor.KeyPad.GetComponent<CanvasInteract>()!.keyPadCanvas = l.Screens.KeypadCanvas;
        var ray = l.Rig.Camera.AddComponent<KeyPadRay>();
        ray.FPSController = l.Rig.Controls;
        ray.layerMaskInteract = 1 << Corridor.InteractLayer;
        l.Screens.KeypadClose.onClick.AddListener(ray.EnablePlayer);

        // Behind the mask the keypad answers a second, simpler reach as well, even once a doctor has come.
        var maskReach = kit.Empty("KeyPad2", l.Corridor.KeyPad.transform);
        maskReach.tag = "KeyPad2";
        var maskReachBox = maskReach.AddComponent<BoxCollider>();
        maskReachBox.isTrigger = true;
        maskReachBox.size = new Vector3(0.6f, 0.8f, 0.6f);
        var masked = d.gameObject.AddComponent<EasyDetectObject>();
        masked.pickUpImage = d.pickUpImage;
        masked.CrosAir = d.CrosAir;
        masked.closeUpKeypad = l.Screens.KeypadCloseUp;
        masked.MaskKeep = l.Mask;
        l.Rig.UseButton.onClick.AddListener(masked.PickUp2);

        // The paintings.
        d.pic1 = l.Corridor.Painting1;
        d.pic2 = l.Corridor.Painting2;
        d.pic3 = l.Corridor.Painting3;
        d.managerss = l.Corridor.Paintings;

        d.ipm = l.Screens.ItemPicked;
        d.tvAd = l.Screens.AdOffer;
        // The offer hangs under the television's screen on the player's view, wherever he stands to it.
        var underTheScreen = kit.Empty("Under the television", l.Level.transform, Ward.TelevisionAt + TelevisionOfferBelow);
        var pinned = l.Screens.AdOffer.AddComponent<TV2Dui>();
        pinned.Point = underTheScreen.transform;
        pinned.backgroud = l.Screens.AdOffer.GetComponent<UIRect>();
    }

    /// <summary>A designer's start point: a run can begin here, facing this way (see <see cref="StartPoints"/>).</summary>
    private static void StartPoint(SceneKit kit, GameObject part, string name, Vector3 at, float heading) =>
        kit.Empty(StartPoints.Prefix + name, part.transform, at).transform.rotation = Euler.ToQuaternion(0f, heading, 0f);

    private static GameObject Point(SceneKit kit, GameObject parent, string tag, Vector3 at) => kit.Empty(tag, parent.transform, at, tag);

    private static AudioSource Sound(SceneKit kit, GameObject parent, string name, string tag, AudioClip clip, float volume)
    {
        var go = kit.Empty(name, parent.transform, tag: tag);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.volume = volume;
        return s;
    }

    private static GameObject Loop(SceneKit kit, GameObject parent, string name, AudioClip clip, float volume, Vector3 at)
    {
        var go = kit.Empty(name, parent.transform, at);
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = true;
        s.volume = volume;
        s.playOnAwake = true;
        return go;
    }

    private static GameObject Disco(SceneKit kit, GameObject parent)
    {
        var disco = kit.Empty("Disco", parent.transform, new Vector3(0, 2.7f, 7));
        kit.Shape(disco, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.45f), Palette.DiscoBall());
        var colours = new[] { new Vector3(1f, 0.1f, 0.6f), new Vector3(0.1f, 0.6f, 1f), new Vector3(0.3f, 1f, 0.2f) };
        for (var i = 0; i < colours.Length; i++)
        {
            var a = i * MathF.Tau / colours.Length;
            kit.PointLight("Disco light " + i, disco.transform, disco.transform.position + new Vector3(MathF.Cos(a) * 2.5f, -0.4f, MathF.Sin(a) * 2.5f), colours[i], 1.5f, 7f);
        }
        disco.AddComponent<Behaviours.Spin>().DegreesPerSecond = 60f;
        disco.SetActive(false);
        return disco;
    }
}
