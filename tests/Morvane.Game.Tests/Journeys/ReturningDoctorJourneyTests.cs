using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Characters;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Enemies;
using Morvane.Game.Interaction;
using Morvane.Game.Scenes.Episode2;
using Morvane.Game.Scenes.Episode2.ServiceWing;
using Morvane.Testing;

namespace Morvane.Game.Tests.Journeys;

/// <summary>
/// The doctors who come back: the one who walks past the player the moment the mask goes on (the
/// player held, slowed and drawn aside), and the ward's doctor counted back in behind the keypad
/// door. Each is survived as a player can: the mask, or the service hall's bed.
/// </summary>
public class ReturningDoctorJourneyTests
{
    [Fact]
    public void The_mask_put_on_holds_the_player_while_a_doctor_walks_past_him_into_the_ward()
    {
        var t = ServiceWingJourneyTests.Retry(seed: 4);
        var me = new WingPlayer(t);
        var hands = me.Body.GetComponentInChildren<DetectObjects>()!;
        var controls = me.Body.GetComponent<FirstPersonController>()!;
        var camera = t.Named("Camera")!.transform;
        SetPaintingsStraight(t, me);

        me.StandAt(new Vector3(Corridor.MaskBoxAt.X, 0f, 15.2f), heading: 180f, pitch: 35f);
        Assert.True(hands.Mask);
        me.Use();
        var maskedAt = t.Time.time;
        t.RunFor(0.3);
        var passing = t.Named("Passing doctor")!;
        Assert.True(passing.activeInHierarchy);
        Assert.False(t.Named("Blind doctor")!.activeSelf);

        // Held: slow motion, no walking controls, drawn toward the middle of the corridor by the door.
        Assert.Equal(0.4f, t.Time.timeScale, 3);
        Assert.False(controls.enabled);
        var before = Vector3.Distance(Flat(me.Position), Flat(MaskPassage.HeldAt));
        t.RunFor(1.5);
        Assert.True(Vector3.Distance(Flat(me.Position), Flat(MaskPassage.HeldAt)) < before - 0.4f, "the player was not drawn toward the door");
        // The stick does nothing while he is held.
        var stick = t.Named("Touch controls")!.GetComponent<Joystick>()!;
        var at = me.Position;
        for (var i = 0; i < 30; i++)
        {
            stick.Feed(new Vector2(-1f, 0f));
            t.Step();
        }
        Assert.True(me.Position.X >= at.X - 0.01f, "the stick moved a held player");
        // His eyes are on the passing doctor, who walks by and does not see him.
        var toDoctor = Vector3.Normalize(passing.transform.position + new Vector3(0f, 1.5f, 0f) - camera.position);
        Assert.True(Vector3.Dot(camera.forward, toDoctor) > 0.8f, "the player's view is not on the passing doctor");

        // When the passing doctor has reached the aisle he is the blind one looking about; the player walks again.
        t.RunUntil(() => t.Named("ExitMask") is null, maxSeconds: 20);
        Assert.InRange(t.Time.time - maskedAt, MaskPassage.Seconds - 0.1, MaskPassage.Seconds + 0.1);
        t.RunUntil(() => t.Time.timeScale == 1f, maxSeconds: 0.1);
        Assert.True(controls.enabled);
        Assert.True(t.Named("Player HUD")!.activeSelf);
        // The view is his own again: straight out of his head, not still turned after the doctor.
        t.RunFor(0.2);
        Assert.True(Vector3.Dot(camera.forward, me.Body.transform.Find("Head")!.forward) > 0.99f, "the view stayed turned after the walk");
        Assert.True(Vector3.Dot(camera.forward, me.Body.transform.forward) > 0.7f, "the view was left turned away from the body");
        Assert.True(t.Named("Blind doctor")!.activeSelf);
        Assert.Null(t.Named("Passing doctor"));
        Assert.True(Vector3.Distance(t.Named("Blind doctor")!.transform.position, MaskPassage.DoctorTo) < 0.01f);
        Assert.True(me.WalkTo(new Vector3(8f, 0f, 15.7f)), "the player could not walk on after the doctor passed");
        Assert.NotNull(t.Find("Player"));
    }

    [Fact]
    public void Unmasked_the_countdown_lets_the_ward_doctor_back_in_and_the_hall_bed_saves_the_player()
    {
        var t = ServiceWingJourneyTests.Retry(seed: 2);
        var me = new WingPlayer(t);
        var detector = me.Body.GetComponentInChildren<DetectObjects>()!;
        var ai2 = t.Named("ai2")!;
        var returning = t.Named("Returning doctor")!;
        me.StandAt(new Vector3(16f, 0f, 16.4f), heading: 0f);
        ServiceWingJourneyTests.OpenKeypadDoor(t, detector);
        t.RunFor(1.5);
        Assert.True(me.WalkTo(Entrance.Vestibule));
        Assert.True(t.Named("Scene02")!.activeSelf);
        var wingOnAt = t.Time.time;

        // The countdown at the top of the screen, from 10 s.
        var timer = t.Named("Coming back timer")!.GetComponent<Text>()!;
        Assert.True(t.Named("Coming back caption")!.activeInHierarchy);
        Assert.True(timer.enabled);
        var shown = float.Parse(timer.text.Replace(" ", ""), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 9f, 10f);
        var dueAt = t.Time.time + shown;
        Assert.False(ai2.activeSelf);

        // Through the heavy door and into the hall's bed before it runs out.
        me.StandAt(new Vector3(16f, 0f, 20.3f), heading: 0f);
        me.Use();
        t.RunFor(2.2);
        me.StandAt(Entrance.HallBed + new Vector3(1.45f, 0f, 0f), heading: -90f);
        Assert.True(detector.bed);
        me.Use();
        Assert.Null(t.Find("Player"));

        t.RunUntil(() => ai2.activeSelf, maxSeconds: 10);
        // When the screen said: its tenths are rounded.
        Assert.InRange(t.Time.time - dueAt, -0.1, 0.1);
        t.Step();
        Assert.False(t.Named("Coming back")!.activeSelf);
        Assert.True(ServiceWingJourneyTests.Animator(t, "Keypad door").IsInState("opendoor"));
        Assert.True(Vector3.Distance(returning.transform.position, ReturningDoctor.Doorway) < 0.5f);

        // He comes up into the hall, finds the bed, gives up and goes back out to the doorway.
        var pursuit = returning.GetComponent<AICharacterr>()!;
        t.RunUntil(() => returning.transform.position.Z > 22f, maxSeconds: 10);
        t.RunUntil(() => pursuit.goingOff, maxSeconds: 40);
        Assert.False(pursuit.DocorSeePlayer);
        t.RunUntil(() => Vector3.Distance(Flat(returning.transform.position), Flat(ReturningDoctor.Doorway)) < 1.2f, maxSeconds: 20);
        Assert.False(t.Named("Death screen")!.activeSelf);

        // Still in bed: forty seconds into the wing a second countdown, fifty seconds long.
        var second = t.Named("Second returning doctor")!;
        var secondTimer = t.Named("Second countdown timer")!.GetComponent<Text>()!;
        t.RunUntil(() => t.Named("Second countdown panel")!.activeInHierarchy, maxSeconds: 30);
        // The wing came on a step before the walk ended, as the player's body reached the swap.
        Assert.InRange(t.Time.time - wingOnAt, SecondDoctor.ShowsAfter - 0.5, SecondDoctor.ShowsAfter + 0.1);
        Assert.Equal(SecondDoctor.Caption, t.Named("Second countdown caption")!.GetComponent<Text>()!.text);
        t.Step();
        Assert.Equal("50. 0", secondTimer.text);
        var secondShownAt = t.Time.time;
        Assert.False(second.activeInHierarchy);
        t.RunUntil(() => second.activeInHierarchy, maxSeconds: 51);
        Assert.InRange(t.Time.time - secondShownAt, 49.9, 50.1);
        Assert.False(t.Named("Second countdown panel")!.activeSelf);
        // He walks to the hall's middle, sees the bed from there, and gives up on it.
        var secondPursuit = second.GetComponent<AICharacterr>()!;
        t.RunUntil(() => secondPursuit.goingOff, maxSeconds: 40);
        Assert.True(Vector3.Distance(Flat(second.transform.position), Flat(SecondDoctor.HeadsFor)) < 2f, "he gave up away from the hall's middle");
        Assert.False(secondPursuit.DocorSeePlayer);
        Assert.False(t.Named("Death screen")!.activeSelf);

        // Up again, alive.
        UiDriver.PressKey(t, KeyCode.E);
        Assert.NotNull(t.Find("Player"));
        t.RunFor(2);
        Assert.False(t.Named("Death screen")!.activeSelf);
    }

    [Fact]
    public void Masked_the_door_opens_at_once_and_the_blind_doctor_walks_past_into_the_hall()
    {
        var t = ServiceWingJourneyTests.Retry(seed: 3);
        ServiceWingJourneyTests.WearMask(t);
        var me = new WingPlayer(t);
        var detector = me.Body.GetComponentInChildren<DetectObjects>()!;
        var ai2 = t.Named("ai2")!;
        var returning = t.Named("Returning doctor")!;
        me.StandAt(new Vector3(16f, 0f, 16.4f), heading: 0f);
        ServiceWingJourneyTests.OpenKeypadDoor(t, detector);
        t.RunFor(1.5);
        Assert.True(me.WalkTo(Entrance.Vestibule));
        t.Step();

        // No countdown: the door swings open again at once and he comes in, blind.
        Assert.True(ai2.activeSelf);
        Assert.False(t.Named("Coming back timer")!.GetComponent<Text>()!.enabled);
        Assert.False(t.Named("Coming back caption")!.activeSelf);
        Assert.True(ServiceWingJourneyTests.Animator(t, "Keypad door").IsInState("opendoor"));

        me.StandAt(new Vector3(16f, 0f, 20.3f), heading: 0f);
        me.Use();
        t.RunFor(2.2);
        // Past him as he stands in the hall's middle looking about, to the storage door.
        Assert.True(me.WalkTo(new Vector3(16f, 0f, 23f)));
        Assert.True(me.WalkTo(new Vector3(11.2f, 0f, Storage.DoorZ)));
        t.RunFor(15);
        Assert.True(Vector3.Distance(Flat(returning.transform.position), Flat(Entrance.HallCentre)) < 1.5f, "he did not come into the hall");
        Assert.False(returning.GetComponent<AICharacterr>()!.DocorSeePlayer);
        Assert.NotNull(t.Find("Player"));
        Assert.False(t.Named("Death screen")!.activeSelf);
    }

    private static void SetPaintingsStraight(TestHost t, WingPlayer me)
    {
        foreach (var (painting, uses) in new[] { (2, 1), (1, 2), (0, 3) })
        {
            var at = Corridor.PaintingsAt[painting];
            me.StandAt(new Vector3(at.X, 0f, 14.95f), heading: 180f);
            for (var i = 0; i < uses; i++)
            {
                me.Use();
            }
        }
        t.RunFor(1.5);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
