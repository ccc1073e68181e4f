using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Game.Enemies;
using Morvane.Game.Interaction;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Game.Scenes.Episode2.ServiceWing;
using Morvane.Testing;

namespace Morvane.Game.Tests.Journeys;

/// <summary>
/// The whole episode on a new device, played by a scripted player: the story screen, waking in the
/// bed, the paintings and the mask, the keypad code, the service wing, the third room, the hallway
/// and the way out, to the menu with an advertisement due.
/// </summary>
public class WholeEpisodeJourneyTests
{
    [Fact]
    public void From_the_story_screen_to_the_menu_with_an_advertisement_due()
    {
        var prot = new MemoryPreferencesStore();
        var t = GameTestHost.Create(GameScenes.All, new MemoryPreferencesStore(), prot, seed: 11);
        t.Load(Episode2Scene.Name);
        StoryPage.Pass(t);

        // The bed intro, watched to its end on a first start.
        t.RunUntil(() => t.Find("Player") is not null, maxSeconds: 41);
        var me = new WingPlayer(t);
        var hands = me.Body.GetComponentInChildren<DetectObjects>()!;

        // The crooked paintings over the mask box: 1 three times, 2 twice, 3 once.
        int[] turns = [3, 2, 1];
        for (var p = 0; p < 3; p++)
        {
            var at = Corridor.PaintingsAt[p];
            me.StandAt(new Vector3(at.X, 0f, 15.0f), heading: 180f);
            for (var i = 0; i < turns[p]; i++)
            {
                me.Use();
            }
        }
        // The last turn opens the box; its masks are out a second later.
        t.RunFor(1.2);

        // The mask from the box, before the doctor comes: he will not find the player now.
        me.StandAt(new Vector3(Corridor.MaskBoxAt.X, 0f, 15.2f), heading: 180f, pitch: 35f);
        Assert.True(hands.Mask);
        me.Use();
        t.RunFor(0.5);
        Assert.True(t.Find("MaskState")!.GetComponent<MaskScript>()!.mask);
        // Held while a doctor walks past into the ward, slowed (the wait counts real seconds), until
        // he is the blind one in the aisle.
        t.RunUntil(() => t.Time.timeScale == 1f && t.Named("ExitMask") is null, maxSeconds: 20);

        // The keypad: the code from the note on the wall.
        me.StandAt(new Vector3(14.6f, 0f, 16.4f), heading: 0f);
        Assert.True(hands.KeyPad, "the keypad is not in reach");
        me.Use();
        Assert.True(t.Named("Keypad close-up")!.activeSelf, "the keypad close-up did not open");
        foreach (var digit in PlayerScreens.KeypadCode)
        {
            UiDriver.PressKey(t, KeyCode.Alpha0 + (digit - '0'));
        }
        Assert.Equal(PlayerScreens.KeypadCode, t.Named("Keypad digits")!.GetComponent<Engine.UI.Text>()!.text);
        UiDriver.PressKey(t, KeyCode.Return);
        Assert.False(hands.CssLK);
        // The right code puts the keypad away by itself.
        Assert.False(t.Named("Keypad close-up")!.activeSelf);
        t.RunFor(1.5);
        Assert.True(me.WalkTo(new Vector3(16f, 0f, 16.3f)));
        Assert.True(me.WalkTo(Entrance.Vestibule), "the keypad door did not open to its code");

        Wing(t, me, hands);

        var route = new ThirdRoomRoute(t);
        route.KeyAndCard();
        route.IntoTheCorridor();
        route.CameraRoomAndHallwayDoor();
        route.Hallway_();
        route.TheWayOut();
        Assert.Equal(1, prot.GetInt("MenuAds", 0));
    }

    /// <summary>The service wing, as its own journey walks it, to the passage beyond the exit door.</summary>
    private static void Wing(TestHost t, WingPlayer me, DetectObjects hands)
    {
        me.StandAt(new Vector3(16f, 0f, 20.3f), heading: 0f);
        me.Use();
        t.RunFor(2.2);
        Assert.True(me.WalkTo(Entrance.HallCentre));

        me.StandAt(new Vector3(10.9f, 0f, Storage.DoorZ), heading: -90f);
        me.Use();
        t.RunFor(1.2);
        Assert.True(me.WalkTo(new Vector3(7.4f, 0f, 23.2f)));
        me.StandAt(new Vector3(7.4f, 0f, 22.6f), heading: 180f);
        me.Use();
        t.RunFor(0.7);
        me.Use();
        Assert.True(hands.CanUnlockDoorKey);

        me.StandAt(new Vector3(18.35f, 0f, 27f), heading: 0f);
        me.Use();
        t.RunFor(2.4);
        Assert.True(me.WalkTo(new Vector3(17f, 0f, 27.2f)));
        Assert.True(me.WalkTo(new Vector3(17f, 0f, 29.4f)));

        // Stop the generator to free the magnet door, and start it again for the locker.
        me.StandAt(new Vector3(GeneratorRoom.StopSwitch.X, 0f, GeneratorRoom.StopSwitch.Z - 1f), heading: 0f);
        me.Use();
        t.RunFor(2.6);
        me.Use();
        t.Step();
        Assert.True(me.WalkTo(new Vector3(17f, 0f, 29.4f)));
        Assert.True(me.WalkTo(new Vector3(17f, 0f, 26.5f)));
        Assert.True(me.WalkTo(new Vector3(21f, 0f, LockerRoom.MagnetDoorZ)));
        Assert.True(me.WalkTo(new Vector3(23.2f, 0f, LockerRoom.MagnetDoorZ)));
        me.StandAt(LockerRoom.AtTheSwitch, heading: 90f);
        me.Use();
        t.RunFor(1.3);

        var key = ServiceWingJourneyTests.ActiveRustKey(t);
        var pose = KeySpots.Pose(key);
        me.StandAt(pose.At, pose.Heading, pose.Pitch);
        me.Use();
        Assert.True(hands.HoldKey);

        me.StandAt(new Vector3(28.35f, 0f, ExitDoor.DoorZ), heading: 90f);
        Assert.True(me.WalkTo(LockerRoom.InsideLocker), "the locker did not open");
        me.StandAt(LockerRoom.InsideLocker, heading: 90f);
        me.Use();
        t.RunFor(2.6);
        Assert.True(me.WalkTo(ExitDoor.Passage));
        t.RunFor(1.3);
        Assert.False(t.Named("Level2")!.activeSelf);
    }
}
