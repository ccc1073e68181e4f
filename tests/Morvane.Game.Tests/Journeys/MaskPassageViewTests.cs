using System.Numerics;
using Morvane.Game.Interaction;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Game.Tests.Journeys;

/// <summary>
/// When the mask's first wearing lets the player go, the mouse look has the view again: the eyes,
/// which followed the passing doctor on their own, are straight ahead of the head once more, and the
/// body and head look where the eyes looked, so the view does not jump and the player walks the way he
/// looks.
/// </summary>
public class MaskPassageViewTests
{
    [Fact]
    public void After_the_held_moment_the_eyes_look_straight_ahead_of_the_head_where_they_looked_before()
    {
        var t = ServiceWingJourneyTests.Retry(seed: 4);
        var me = new WingPlayer(t);
        var hands = me.Body.GetComponentInChildren<DetectObjects>()!;
        var eyes = t.Named("Camera")!.transform;
        int[] turns = [3, 2, 1];
        for (var p = 0; p < 3; p++)
        {
            me.StandAt(new Vector3(Corridor.PaintingsAt[p].X, 0f, 15.0f), heading: 180f);
            for (var i = 0; i < turns[p]; i++)
            {
                me.Use();
            }
        }
        t.RunFor(1.2);
        me.StandAt(new Vector3(Corridor.MaskBoxAt.X, 0f, 15.2f), heading: 180f, pitch: 35f);
        Assert.True(hands.Mask);
        me.Use();

        // Held in slow time until the passing doctor has gone; the eyes' last look before the player is let go.
        t.RunFor(0.5);
        var lastHeld = Vector3.Zero;
        t.RunUntil(() =>
        {
            var held = t.Time.timeScale < 1f;
            if (held)
            {
                lastHeld = eyes.forward;
            }
            return !held;
        }, maxSeconds: 20);
        t.Step();

        // The eyes had turned from the body to follow the doctor; they are straight ahead of the head
        // again, and the head only tips up or down on the body.
        var straight = Vector3.Transform(Vector3.UnitZ, eyes.localRotation);
        Assert.True(Vector3.Dot(straight, Vector3.UnitZ) > 0.9999f, $"the eyes stay turned from the head: {straight}");
        var tipped = Vector3.Transform(Vector3.UnitZ, eyes.parent!.localRotation);
        Assert.True(MathF.Abs(tipped.X) < 1e-3f, $"the head stays turned on the body: {tipped}");
        Assert.True(Vector3.Dot(eyes.forward, lastHeld) > 0.995f, $"the view jumped as the player was let go: {eyes.forward} from {lastHeld}");

        // The mouse look's own next turn goes on from there: nothing snaps back.
        t.Step();
        Assert.True(Vector3.Dot(eyes.forward, lastHeld) > 0.995f, "the view snapped back at the mouse look's next turn");

        // Walking goes the way the eyes look.
        var flatEyes = Vector3.Normalize(eyes.forward with { Y = 0f });
        var body = me.Body.transform.forward with { Y = 0f };
        Assert.True(Vector3.Dot(flatEyes, Vector3.Normalize(body)) > 0.999f, "the body faces one way and the eyes another");
    }
}
