using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.UI;
using Morvane.Game.Content;
using Morvane.Game.Interaction;
using Morvane.Game.Scenes.Episode2;
using Morvane.Game.Scenes.Episode2.Hallway;
using Morvane.Game.Scenes.Episode2.ThirdRoom;
using Morvane.Testing;

namespace Morvane.Game.Tests.Journeys;

/// <summary>
/// The route from the third room's door to the top of the stairwell, as a scripted player walks it:
/// each step checks what the player should see happen. Shared by the journeys that pass this way.
/// </summary>
internal sealed class ThirdRoomRoute(TestHost t)
{
    private readonly WingPlayer me = new(t);

    private DetectObjects Hands => me.Body.GetComponentInChildren<DetectObjects>()!;

    private OpenCloseMotion Motion(string name) => ServiceWingJourneyTests.Motion(t, name);

    private Animator Animator(string name) => ServiceWingJourneyTests.Animator(t, name);

    /// <summary>In through the ward door, the key from under the bed with its hand, the closet and its card.</summary>
    public void KeyAndCard()
    {
        // The ward door opens into the room.
        me.StandAt(new Vector3(35.2f, 0f, ThirdRoom.EntranceZ), heading: 90f);
        if (Motion("Third room door").Openness == 0f && Hands.Door_02_1)
        {
            me.Use();
            t.RunFor(1.2);
        }
        Assert.True(me.WalkTo(ThirdRoom.RestartPoint), "the third room's door did not let the player in");

        // Under the bed: the key, a violin's sting, the hand, the view thrown back, the torch gone.
        me.StandAt(new Vector3(ThirdRoom.KeyBedAt.X, 0f, 21.75f), heading: 180f);
        Assert.True(Hands.RustKey_2);
        me.Use();
        Assert.True(Hands.HoldKey_2);
        Assert.False(t.Named("RustKey_2")!.activeSelf);
        Assert.True(t.Named("StingViolin")!.GetComponent<Engine.Audio.AudioSource>()!.isPlaying);
        Assert.True(Animator("Hand under the bed").IsInState("Hand_Jump_Scare"));
        Assert.True(t.Named("Camera")!.GetComponent<Animator>()!.IsInState("Jumpsacre_Hand_CAMERA"));
        Assert.False(t.Named("Flashlight")!.activeSelf);
        t.RunFor(6.3);
        Assert.True(t.Named("Flashlight")!.activeSelf);

        // The closet opens with the key; the card on its shelf can be taken a moment later.
        me.StandAt(new Vector3(ThirdRoom.ClosetX, 0f, 29.1f), heading: 0f);
        Assert.True(Hands.Door_02_2);
        me.Use();
        Assert.True(t.Named("UnlockedText")!.activeSelf);
        t.RunFor(1.2);
        Assert.Equal(1f, Motion("Closet door").Openness);
        Assert.True(t.Named("KeyCard_2")!.GetComponent<Engine.Physics.BoxCollider>()!.enabled);
        Assert.True(me.WalkTo(new Vector3(ThirdRoom.ClosetX, 0f, 31.4f)), "the closet door did not let the player in");
        me.StandAt(new Vector3(ThirdRoom.ClosetX, 0f, 31.4f), heading: 0f);
        Assert.True(Hands.KeyCard_2_Level2);
        me.Use();
        Assert.False(t.Named("KeyCard_2")!.activeSelf);
        Assert.True(t.Named("Card")!.activeSelf);
    }

    /// <summary>Into the corridor, where the camera sees the player: the alarm, the lights, the doctor let out.</summary>
    public void IntoTheCorridor()
    {
        Assert.True(me.WalkTo(new Vector3(ThirdRoom.ClosetX, 0f, 28f)));
        Assert.True(me.WalkTo(new Vector3(46.8f, 0f, ThirdRoom.CorridorZ)));
        me.StandAt(new Vector3(47.2f, 0f, ThirdRoom.CorridorZ), heading: 90f);
        Assert.True(Hands.Door_02_3);
        me.Use();
        t.RunFor(1.2);
        Assert.Equal(1f, Motion("Corridor door").Openness);
        Assert.True(me.WalkTo(new Vector3(49.2f, 0f, ThirdRoom.CorridorZ)), "the corridor door did not let the player through");
        Assert.False(t.Named("Alarm lamp")!.activeSelf);
        Assert.True(me.WalkTo(ThirdRoom.AlarmAt));
        Assert.True(t.Named("Alarm lamp")!.activeSelf);
        Assert.True(t.Named("Camera alert")!.activeSelf);
    }

    /// <summary>The reader, the camera room, the axe, the television smashed and the hallway door.</summary>
    public void CameraRoomAndHallwayDoor()
    {
        me.StandAt(new Vector3(55.3f, 0f, 20.85f), heading: 0f);
        Assert.True(Hands.KeyCarScanner_2_Bool);
        me.Use();
        Assert.True(Animator("Camera room door").IsInState("SystemCams_Open"));
        t.RunFor(1.7);
        Assert.True(me.WalkTo(new Vector3(57.4f, 0f, ThirdRoom.CorridorZ)), "the camera room door did not let the player in");

        me.StandAt(new Vector3(59.2f, 0f, 20.4f), heading: 90f);
        Assert.True(Hands.Axe_on_floor_level3_stand);
        me.Use();
        Assert.True(Hands.Axe_in_hand_holing);
        Assert.True(t.Named("Axe_in_hand")!.activeSelf);

        // Not yet: the hallway door stays shut while the cameras run.
        me.StandAt(new Vector3(CameraRoom.HallwayDoorX, 0f, 23.25f), heading: 0f);
        Assert.False(Hands.Scene_03_Door_End);

        me.StandAt(new Vector3(59.95f, 0f, 21f), heading: 90f);
        Assert.True(Hands.TV_cameras_level3);
        me.Use();
        t.RunUntil(() => Hands.CameraDestroyed, maxSeconds: 1.5);
        Assert.True(Hands.tv_is_destroyed_level3);
        Assert.False(Hands.Axe_in_hand_holing);
        Assert.True(t.Named("Shards")!.activeSelf);
        Assert.False(t.Named("Camera pictures")!.activeSelf);

        me.StandAt(new Vector3(CameraRoom.HallwayDoorX, 0f, 23.25f), heading: 0f);
        Assert.True(Hands.Scene_03_Door_End);
        me.Use();
        Assert.True(t.Named("Scene03")!.activeSelf);
        t.RunFor(1.6);
        Assert.Equal(1f, Motion("Hallway door").Openness);

        // A step into the hallway the door swings shut behind and the third room goes.
        Assert.True(me.WalkTo(new Vector3(Hallway.Mid, 0f, 25.6f)), "the hallway door did not let the player through");
        t.RunFor(1.3);
        Assert.False(t.Named("Level3")!.activeSelf);
        t.RunFor(1.2);
        Assert.Equal(0f, Motion("Hallway door").Openness);
    }

    /// <summary>The three puzzle doors, the scrawls, the seated doctor, the figures at the crossing and the end of the hallway.</summary>
    public void Hallway_()
    {
        var scrawl = t.Named("Number 1")!;
        Assert.True(me.WalkTo(Hallway.HintAt[0]));
        Assert.True(scrawl.activeSelf);

        // The timing door: CHECK while the marker crosses the lit window.
        OpenPanel(0);
        var glow = t.Named("Detection")!;
        var check = t.Named("CHECK")!.GetComponent<Button>()!;
        // A press off the window does nothing.
        t.RunUntil(() => !glow.activeSelf, maxSeconds: 3);
        UiDriver.Click(t, check);
        t.RunFor(0.3);
        Assert.False(Animator("Puzzle door 1").IsInState("Puzzle_Door_Unlock"));
        t.RunUntil(() => glow.activeSelf, maxSeconds: 3);
        UiDriver.Click(t, check);
        ThroughPuzzleDoor(0);
        Assert.False(scrawl.activeSelf);

        // The bolt: dragged all the way across.
        Assert.True(me.WalkTo(Hallway.HintAt[1]));
        Assert.True(t.Named("Number 2")!.activeSelf);
        OpenPanel(1);
        DragToEnd(t.Named("Bolt track")!.GetComponent<Slider>()!);
        ThroughPuzzleDoor(1);

        // The seated doctor in the alcove is up in the player's face as he passes.
        Assert.True(t.Named("DoctorSitting")!.activeSelf);
        Assert.True(me.WalkTo(new Vector3(Hallway.Mid, 0f, Hallway.AlcoveAt.Z + 0.3f)));
        Assert.True(t.Named("DoctorJumpScare")!.activeSelf);
        Assert.False(t.Named("DoctorSitting")!.activeSelf);
        Assert.True(t.Named("DoctorJumpScare")!.GetComponent<Engine.Audio.AudioSource>()!.isPlaying);

        // The words, in the order the walls gave.
        Assert.True(me.WalkTo(Hallway.HintAt[2]));
        Assert.True(t.Named("Number 3")!.activeSelf);
        OpenPanel(2);
        foreach (var word in Hallway.OrderWords)
        {
            UiDriver.Click(t, t.Named(word)!.GetComponent<Button>()!);
        }
        ThroughPuzzleDoor(2);

        // The last stretch: a figure in green crosses the far end and stops to look down the hallway.
        Assert.True(me.WalkTo(new Vector3(Hallway.Mid, 0f, 48.6f)));
        Assert.True(t.Named("Crossing figures")!.activeSelf);
        var figure = t.Named("Staged doctor")!;
        t.RunUntil(() => figure.GetComponent<Animator>()!.GetInteger("look") == 1, maxSeconds: 12);
    }

    /// <summary>The end of the hallway: the lights stutter out, the stairwell, the screen, and the menu ten seconds on.</summary>
    public void TheWayOut()
    {
        var lights = t.Named("End lights")!;
        Assert.True(me.WalkTo(Hallway.EndAt, maxSeconds: 15));
        t.RunUntil(() => !lights.activeSelf, maxSeconds: 1);
        t.RunUntil(() => t.Named("Scene04")!.activeSelf, maxSeconds: 3);
        Assert.False(t.Named("Scene03")!.activeSelf);
        Assert.True(Vector3.Distance(WayOut.Arrival, me.Position) < 0.1f);
        t.RunFor(1.5);
        Assert.False(lights.activeSelf);

        Assert.True(me.WalkTo(WayOut.TopStep));
        var screen = t.Named("ToBeContinuedScreen")!;
        t.RunUntil(() => screen.activeSelf, maxSeconds: 1.2);
        var shown = t.Time.time;
        t.RunUntil(() => t.Host.SceneManager.GetActiveScene().name == "MainMenu", maxSeconds: 12);
        Assert.InRange(t.Time.time - shown, 9.9, 10.2);
    }

    private void OpenPanel(int door)
    {
        me.StandAt(new Vector3(Hallway.Mid + 0.5f, 0f, Hallway.DoorZ[door] - 0.85f), heading: 0f);
        me.Use();
        Assert.True(t.Named($"Puzzle_0{door + 1}_Pannel")!.activeSelf);
    }

    private void ThroughPuzzleDoor(int door)
    {
        t.RunFor(0.3);
        Assert.True(Animator("Puzzle door " + (door + 1)).IsInState("Puzzle_Door_Unlock"));
        Assert.False(t.Named($"Puzzle_0{door + 1}_Pannel")!.activeSelf);
        t.RunFor(1.3);
        Assert.True(me.WalkTo(new Vector3(Hallway.Mid, 0f, Hallway.DoorZ[door] + 1f)), $"puzzle door {door + 1} did not let the player through");
    }

    private void DragToEnd(Slider slider)
    {
        var r = slider.GetCanvasRect();
        Vector2 At(float f) => t.Host.UI.CanvasToWindow(new Vector2(r.x + f * r.width, r.center.Y));
        var input = t.Host.Input;
        for (var i = 0; i <= 8; i++)
        {
            input.SetPointer(At(i * 0.15f), primaryHeld: true);
            t.Step();
        }
        input.SetPointer(At(1.2f), primaryHeld: false);
        t.Step();
    }
}
