/*
 * Runs timed scripts inside the real scenes and compares them with the game clock: the menu's desk
 * toy, the handprints in the wing, and a designer start that must set off no countdown. Times are
 * measured from a reading of the clock, because a run stops on a whole step and may overshoot what
 * was asked.
 */
using System.Numerics;
using Morvane.Engine.Storage;
using Morvane.Game.Interaction;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2.ServiceWing;
using Morvane.Game.Scenes.MainMenu;
using Morvane.Game.Tests.Journeys;
using Morvane.Testing;

namespace Morvane.Game.Tests.Scenes;

/// <summary>The timed scripts where the scenes use them, in the real scenes.</summary>
public class TimedPlacementTests
{
    [Fact]
    public void The_office_desk_toy_tumbles_at_its_rate_of_game_time()
    {
        var plain = new MemoryPreferencesStore();
        var t = GameTestHost.Create(GameScenes.All, plain, new MemoryPreferencesStore(), seed: 1);
        t.Load(MainMenuScene.Name);
        t.Step();
        var toy = t.Named("Desk toy")!.transform;
        Assert.True(Vector3.Distance(Office.DeskToyAt, toy.position) < 0.01f);
        var before = toy.rotation;
        var from = t.Time.time;
        t.RunFor(1);
        // The turn since the first reading, seen from the toy's own axes.
        var turn = Quaternion.Inverse(before) * toy.rotation;
        // The W of a unit quaternion is the cosine of half the angle. The absolute value picks the
        // shorter way round, which is right only below 180°, so the run is kept to one second. The
        // clamp stops rounding above 1 from making Acos return NaN.
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) * 180f / MathF.PI;
        var seconds = (float)(t.Time.time - from);
        // 30°, 60° and −30° a second about its own axes: about 73.5° of turn a second.
        Assert.InRange(angle / seconds, 72.5f, 74.5f);
    }

    [Fact]
    public void Twenty_seconds_into_the_wing_bloody_hands_show_on_the_vestibule_wall_for_ten()
    {
        var t = ServiceWingJourneyTests.Retry(seed: 6);
        ServiceWingJourneyTests.WearMask(t);
        var me = new WingPlayer(t);
        var hands = t.Named("Handprints")!;
        ServiceWingJourneyTests.OpenKeypadDoor(t, me.Body.GetComponentInChildren<DetectObjects>()!);
        me.StandAt(new Vector3(16f, 0f, 16.4f), heading: 0f);
        Assert.False(t.Named("Scene02")!.activeSelf);
        // Straight into the swap: the wing comes on in the next physics step.
        me.Body.transform.position = Entrance.Vestibule;
        t.RunUntil(() => t.Named("Scene02")!.activeSelf, maxSeconds: 0.2);
        // The handprints' clock starts when the wing comes on, not at the retry, so both ranges
        // count from here: shown at 20 s, gone at 30 s.
        var on = t.Time.time;

        t.RunUntil(() => hands.activeSelf, maxSeconds: 21);
        Assert.InRange(t.Time.time - on, 19.95, 20.1);
        t.RunUntil(() => !hands.activeSelf, maxSeconds: 11);
        Assert.InRange(t.Time.time - on, 29.95, 30.1);
        // Another 30 s shows that the hands do not come back on a second round.
        t.RunFor(30);
        Assert.False(hands.activeSelf);
    }

    [Fact]
    public void A_designer_start_in_the_wing_counts_no_doctor_in_and_shows_no_countdown()
    {
        var t = GameTestHost.Create(GameScenes.All);
        t.Load(Morvane.Game.Scenes.Episode2.Episode2Scene.Name);
        t.RunUntil(() => StartPoints.Apply(t.Host, "wing"), maxSeconds: 1);
        t.RunFor(1);
        Assert.True(t.Named("Scene02")!.activeSelf);
        // A caption that is not in the scene counts as not shown.
        Assert.False(t.Named("Coming back caption")?.activeInHierarchy ?? false);
        // Long enough for a countdown to run out, so a doctor counted in unseen would be found by
        // now.
        t.RunFor(100);
        Assert.Null(t.Find("AI"));
        Assert.False(t.Named("Second countdown caption")?.activeInHierarchy ?? false);
    }
}
