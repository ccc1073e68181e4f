using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Content;
using Morvane.Game.Core;
using Morvane.Game.Enemies;
using Morvane.Game.Interaction;
using Morvane.Game.Level;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Game.Scenes.Episode2.ServiceWing;
using Morvane.Testing;

namespace Morvane.Game.Tests.Journeys;

/// <summary>
/// Level 2 played through by a scripted player: from the ward through the keypad door into the
/// service wing, the key card from the drawer, the generator room, the generator stopped and
/// started again, the locker, the rust key and the exit door, which opens only from inside the locker.
/// </summary>
public class ServiceWingJourneyTests
{
    [Fact]
    public void From_the_ward_through_the_wing_to_the_exit_door()
    {
        var t = Retry(seed: 3);
        var me = new WingPlayer(t);
        var detector = me.Body.GetComponentInChildren<DetectObjects>()!;
        var prompt = t.Named("Use prompt")!;
        var crosshair = t.Named("Crosshair")!.GetComponent<Text>()!;
        WearMask(t);

        // The ward door stands open for the doctor; the use control shuts it and opens it again.
        var wardDoor = Motion(t, "Ward door");
        t.RunFor(1);
        Assert.Equal(1f, wardDoor.Openness);
        // Open, the door stands back into the ward, west of the doorway; the player stands clear of its swing.
        me.StandAt(new Vector3(-1.9f, 0f, 12.3f), heading: 45f);
        Assert.True(prompt.activeSelf);
        Assert.Equal(CrosshairLook.Looking, crosshair.text);
        me.Use();
        t.RunFor(1.2);
        Assert.Equal(0f, wardDoor.Openness);
        Assert.False(prompt.activeSelf);
        Assert.Equal(CrosshairLook.Idle, crosshair.text);
        me.StandAt(new Vector3(0.2f, 0f, 12.9f), heading: 0f);
        me.Use();
        t.RunFor(1.2);
        Assert.Equal(1f, wardDoor.Openness);

        // The keypad door is locked and says so; the code (entered here by the test) opens it.
        me.StandAt(new Vector3(16f, 0f, 16.4f), heading: 0f);
        me.Use();
        Assert.True(t.Named("Locked door message")!.GetComponent<Text>()!.enabled);
        OpenKeypadDoor(t, detector);
        t.RunFor(1.5);
        Assert.True(me.WalkTo(Entrance.Vestibule), "the open keypad door did not let the player through");

        // Through the door the ward's half goes and the wing's comes. The door would lock behind him,
        // but behind the mask the ward's doctor has nothing to wait for: it swings open again at once
        // and he comes through it, blind.
        t.RunFor(0.2);
        Assert.False(t.Named("Scene01")!.activeSelf);
        Assert.True(t.Named("Scene02")!.activeSelf);
        Assert.True(Animator(t, "Keypad door").IsInState("opendoor"));
        Assert.True(t.Named("ai2")!.activeSelf);
        t.RunFor(1.5);
        Assert.Equal(1f, Motion(t, "Keypad door").Openness);

        // The heavy door opens once, with its heavy sound, and is not offered again.
        me.StandAt(new Vector3(16f, 0f, 20.3f), heading: 0f);
        me.Use();
        Assert.True(t.Named("metalBigDoorOpen01")!.GetComponent<AudioSource>()!.isPlaying);
        t.RunFor(2.2);
        Assert.Equal(1f, Motion(t, "Heavy door").Openness);
        Assert.False(detector.CanClickAgain);
        Assert.True(me.WalkTo(Entrance.HallCentre), "the heavy door did not let the player into the hall");
        // Masked, he let no doctor of the wing's own in behind him; the ward's, come back through the
        // keypad door, stands blind in the hall.
        Assert.Equal(["Returning doctor"], Doctors(t).ConvertAll(d => d.name));
        Assert.False(t.Named("Returning doctor")!.GetComponent<AICharacterr>()!.canSee);

        // The reader wants a card the player does not have yet.
        me.StandAt(new Vector3(18.35f, 0f, 27f), heading: 0f);
        me.Use();
        Assert.True(t.Named("Com03")!.activeSelf);
        Assert.Equal(Wing.ReaderRemark, t.Named("Com03")!.GetComponent<Text>()!.text);
        t.RunFor(5.1);
        Assert.False(t.Named("Com03")!.activeSelf);

        // The storage door creaks open; the cabinet's top drawer holds the key card.
        me.StandAt(new Vector3(10.9f, 0f, Storage.DoorZ), heading: -90f);
        me.Use();
        Assert.True(t.Named("DoorOpenSound_2")!.GetComponent<AudioSource>()!.isPlaying);
        t.RunFor(1.2);
        Assert.Equal(1f, Motion(t, "Storage door").Openness);
        Assert.True(me.WalkTo(new Vector3(7.4f, 0f, 23.2f)), "the storage door did not let the player in");
        me.StandAt(new Vector3(7.4f, 0f, 22.6f), heading: 180f);
        var cardCollider = t.Named("KeyCard")!.GetComponent<BoxCollider>()!;
        Assert.False(cardCollider.enabled);
        me.Use();
        t.RunFor(0.7);
        Assert.Equal(1f, Motion(t, "Cabinet top drawer").Openness);
        Assert.True(cardCollider.enabled);
        me.Use();
        Assert.True(detector.CanUnlockDoorKey);
        Assert.False(t.Named("KeyCard")!.activeSelf);
        Assert.True(t.Named("Card")!.activeSelf);
        Assert.True(t.Named("Key card in hand")!.activeSelf);

        // The reader takes the card and the generator room's door slides aside.
        me.StandAt(new Vector3(18.35f, 0f, 27f), heading: 0f);
        me.Use();
        Assert.False(t.Named("Key card in hand")!.activeSelf);
        t.RunFor(2.4);
        Assert.Equal(1f, Motion(t, "Generator room door").Openness);
        Assert.True(me.WalkTo(new Vector3(17f, 0f, 27.2f)));
        Assert.True(me.WalkTo(new Vector3(17f, 0f, 29.4f)), "the generator room door did not let the player in");

        // In the generator room, lit and humming; the stop switch on the west wall.
        var lamps = new[] { t.Named("Generator room lamp")!, t.Named("Hall lamp")!, t.Named("Running lamp")!, t.Named("Locker room lamp")! };
        var hum = t.Named("Generator hum")!;
        Assert.All(lamps, l => Assert.True(l.activeSelf));
        Assert.True(hum.activeSelf);
        Assert.True(t.Named("Generator")!.activeSelf);
        Assert.True(AlreadySeenEngine.AlreadySeenEN);
        me.StandAt(new Vector3(GeneratorRoom.StopSwitch.X, 0f, GeneratorRoom.StopSwitch.Z - 1f), heading: 0f);
        me.Use();
        t.Step();
        Assert.False(EngineManager.EngineIsRuning);
        Assert.True(t.Named("shutdown")!.GetComponent<AudioSource>()!.isPlaying);
        Assert.All(lamps, l => Assert.False(l.activeSelf));
        Assert.False(hum.activeSelf);
        // The first stop lets the magnet go for good.
        Assert.False(t.Named("Magnet door held")!.activeSelf);
        Assert.True(t.Named("Magnet door released")!.activeSelf);
        t.RunFor(2.6);
        Assert.Equal(1f, Motion(t, "Magnet door open").Openness);

        // Without power the locker switch does nothing.
        Assert.True(me.WalkTo(new Vector3(17f, 0f, 29.4f)));
        Assert.True(me.WalkTo(new Vector3(17f, 0f, 26.5f)));
        Assert.True(me.WalkTo(new Vector3(21f, 0f, LockerRoom.MagnetDoorZ)));
        Assert.True(me.WalkTo(new Vector3(23.2f, 0f, LockerRoom.MagnetDoorZ)), "the released magnet door did not let the player through");
        me.StandAt(LockerRoom.AtTheSwitch, heading: 90f);
        me.Use();
        t.RunFor(1.2);
        Assert.False(detector.LockerToogle);
        Assert.Equal(0f, Motion(t, "Walk-in locker door").Openness);

        // Back to the generator: started again, the lights come back and the magnet stays released.
        me.StandAt(new Vector3(GeneratorRoom.StopSwitch.X, 0f, GeneratorRoom.StopSwitch.Z - 1f), heading: 0f);
        me.Use();
        t.Step();
        Assert.True(EngineManager.EngineIsRuning);
        Assert.All(lamps, l => Assert.True(l.activeSelf));
        Assert.True(hum.activeSelf);
        Assert.True(t.Named("Magnet door released")!.activeSelf);
        Assert.False(t.Named("Magnet door held")!.activeSelf);

        // With power the switch opens the walk-in locker.
        me.StandAt(LockerRoom.AtTheSwitch, heading: 90f);
        me.Use();
        Assert.True(t.Named("DigitalClick")!.GetComponent<AudioSource>()!.isPlaying);
        t.RunFor(1.3);
        Assert.Equal(1f, Motion(t, "Walk-in locker door").Openness);

        // The rust key, wherever it was hidden this time.
        var key = ActiveRustKey(t);
        me.StandAt(KeySpots.Pose(key).At, KeySpots.Pose(key).Heading, KeySpots.Pose(key).Pitch);
        me.Use();
        Assert.True(detector.HoldKey);
        Assert.False(key.activeInHierarchy);
        Assert.True(t.Named("Key")!.activeSelf);
        Assert.False(t.Named("Card")!.activeSelf);

        // At the locker's mouth the exit door is in reach but stays shut; from inside it opens.
        me.StandAt(new Vector3(28.35f, 0f, ExitDoor.DoorZ), heading: 90f);
        Assert.True(detector.ExitDoor);
        me.Use();
        t.RunFor(0.5);
        Assert.False(detector.DoorOpenedExitLast);
        Assert.Equal(0f, Motion(t, "Exit door").Openness);
        Assert.True(me.WalkTo(LockerRoom.InsideLocker), "the open locker did not let the player in");
        me.StandAt(LockerRoom.InsideLocker, heading: 90f);
        Assert.True(DetectObjects.CanOpenEndDoor);
        me.Use();
        Assert.True(t.Named("BigDoorOpen")!.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(t.Named("Level3")!.activeSelf);
        t.RunFor(2.6);
        Assert.Equal(1f, Motion(t, "Exit door").Openness);
        // The locker stays open while the player stands in it.
        Assert.Equal(1f, Motion(t, "Walk-in locker door").Openness);

        // A step into the passage the door slams behind him, and the wing goes.
        Assert.True(me.WalkTo(ExitDoor.Passage), "the open exit door did not let the player through");
        Assert.True(t.Named("Exit door slam")!.GetComponent<AudioSource>()!.isPlaying);
        t.RunFor(0.3);
        Assert.Equal(0f, Motion(t, "Exit door").Openness);
        t.RunFor(1.0);
        Assert.False(t.Named("Level2")!.activeSelf);
        Assert.True(t.Named("Scene02")!.activeSelf);
    }

    [Fact]
    public void Without_the_mask_the_wing_lets_in_a_doctor_of_its_own_once()
    {
        var t = Retry(seed: 2);
        var me = new WingPlayer(t);
        var detector = me.Body.GetComponentInChildren<DetectObjects>()!;
        var manager = t.Named("Game manager")!.GetComponent<GameManagerr>()!;
        // The ward's doctor comes five seconds into a retry.
        t.RunUntil(() => t.Find("AI") is not null, maxSeconds: 6);
        var wardDoctor = t.Find("AI")!;
        me.StandAt(new Vector3(16f, 0f, 16.4f), heading: 0f);
        OpenKeypadDoor(t, detector);
        t.RunFor(1.5);

        Assert.True(me.WalkTo(new Vector3(16f, 0f, 20.5f)));
        t.Step();
        Assert.False(wardDoctor.IsAlive);
        Assert.False(manager.enabled);
        var wingDoctor = t.Find("AI")!;
        Assert.True(Vector3.Distance(t.Named("spawnPoint2")!.transform.position, wingDoctor.transform.position) < 1f);
        Assert.Same(wingDoctor, manager.currentDoctor);
        // The door is locked behind him and says so again.
        Assert.True(detector.CanShowLocked && detector.CssLK);

        // Out and in again: still the one doctor.
        me.StandAt(new Vector3(16f, 0f, 19.6f), heading: 0f);
        me.StandAt(new Vector3(16f, 0f, 20.45f), heading: 0f);
        Assert.Single(Doctors(t));
    }

    [Fact]
    public void Masked_the_wing_lets_no_doctor_in_and_unmasked_later_it_still_may()
    {
        var t = Retry(seed: 2);
        var me = new WingPlayer(t);
        var detector = me.Body.GetComponentInChildren<DetectObjects>()!;
        var manager = t.Named("Game manager")!.GetComponent<GameManagerr>()!;
        var mask = t.Find("MaskState")!.GetComponent<MaskScript>()!;
        OpenKeypadDoor(t, detector);
        mask.mask = true;
        me.StandAt(Entrance.Vestibule, heading: 0f);
        me.StandAt(new Vector3(16f, 0f, 20.45f), heading: 0f);
        Assert.False(manager.enabled);
        Assert.Empty(WingsOwnDoctors(t));

        // The ward's doctor, come back blind behind the mask, stands right behind him and would take
        // him the moment the mask is off; this is about the wing's own, so he is put aside first (and
        // his countdown, which keeps him there).
        t.Named("ComingBack")!.SetActive(false);
        t.Named("ai2")!.SetActive(false);
        mask.mask = false;
        me.StandAt(new Vector3(16f, 0f, 19.6f), heading: 0f);
        me.StandAt(new Vector3(16f, 0f, 20.45f), heading: 0f);
        Assert.Single(WingsOwnDoctors(t));
    }

    /// <summary>The doctors walking the level but the ward's one that comes back through the keypad door.</summary>
    private static List<GameObject> WingsOwnDoctors(TestHost t) => Doctors(t).FindAll(d => d.name != "Returning doctor");

    private static List<GameObject> Doctors(TestHost t)
    {
        var found = new List<GameObject>();
        foreach (var go in t.Host.Objects.All)
        {
            if (go.CompareTag("AI") && go.activeInHierarchy)
            {
                found.Add(go);
            }
        }
        return found;
    }

    /// <summary>
    /// Through the keypad door the ward's half (the corridor and its floor) is switched off while the
    /// door is still swinging shut, or, behind the mask, standing open for the blind doctor: a player
    /// who turns straight back must meet the doorway shut, not walk off the floor into nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Turning_straight_back_from_the_vestibule_the_player_stays_on_the_wing_side(bool masked)
    {
        var t = Retry(seed: 2);
        var me = new WingPlayer(t);
        var detector = me.Body.GetComponentInChildren<DetectObjects>()!;
        if (masked)
        {
            WearMask(t);
        }
        me.StandAt(new Vector3(16f, 0f, 16.4f), heading: 0f);
        OpenKeypadDoor(t, detector);
        t.RunFor(1.5);
        // Just far enough in for the swap.
        Assert.True(me.WalkTo(new Vector3(16f, 0f, 19.3f)), "the open keypad door did not let the player through");
        Assert.False(t.Named("Scene01")!.activeSelf);

        Assert.False(me.WalkTo(new Vector3(16f, 0f, 15.5f), maxSeconds: 3), "the player walked back out of the vestibule");
        Assert.InRange(me.Position.Z, Corridor.KeypadDoorAt.Z, 21f);
        Assert.InRange(me.Position.Y, -0.05f, 0.1f);
        // And the way on is still there.
        Assert.True(me.WalkTo(new Vector3(16f, 0f, 20.3f)));
    }

    /// <summary>A retry start: no bed intro, the player up at once.</summary>
    internal static TestHost Retry(int seed)
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("ta", 1);
        var t = GameTestHost.Create(GameScenes.All, new MemoryPreferencesStore(), prot, seed);
        t.Load(Episode2Scene.Name);
        t.RunUntil(() => t.Find("Player") is not null, maxSeconds: 1);
        return t;
    }

    /// <summary>The mask is on (its pick-up arrives later): no doctor comes for the rest of the level.</summary>
    internal static void WearMask(TestHost t)
    {
        t.Find("MaskState")!.GetComponent<MaskScript>()!.mask = true;
        t.Named("Game manager")!.GetComponent<GameManagerr>()!.HasMask();
    }

    /// <summary>What the keypad does with the right code (its code entry arrives later): the door opens and no longer says it is locked.</summary>
    internal static void OpenKeypadDoor(TestHost t, DetectObjects detector)
    {
        detector.CanShowLocked = false;
        detector.CssLK = false;
        Animator(t, "Keypad door").Play("unlock");
    }

    internal static Animator Animator(TestHost t, string name) => t.Named(name)!.GetComponent<Animator>()!;

    internal static OpenCloseMotion Motion(TestHost t, string name) => (OpenCloseMotion)Animator(t, name).controller!;

    internal static GameObject ActiveRustKey(TestHost t)
    {
        var keys = t.Named("Rust keys")!.transform;
        GameObject? active = null;
        for (var i = 0; i < keys.childCount; i++)
        {
            if (keys.GetChild(i).gameObject.activeSelf)
            {
                Assert.Null(active);
                active = keys.GetChild(i).gameObject;
            }
        }
        return active ?? throw new InvalidOperationException("no rust key was placed");
    }
}
