/*
 * Checks how the flashlight hand lags behind the view and bobs with walking. Player builds the rig
 * on a floor and lets it settle; the tests then feed mouse motion or shift the body, and step the
 * host. Hand positions are measured in camera space, where a hand fixed rigidly to the view would
 * not move at all, so what is measured is lag or sway.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Game.Scenes;
using Morvane.Testing;
using Rig = Morvane.Game.Scenes.Prefabs.PlayerRig;

namespace Morvane.Game.Tests.Content;

public class FlashlightHandTests
{
    private static (TestHost T, Rig Player) Player()
    {
        var t = GameTestHost.Create();
        // A tenth of a degree per pixel of mouse motion.
        t.ProtectedStore.SetFloat("MouseSense2", 0.1f);
        Rig? rig = null;
        t.Build(h =>
        {
            var floor = new GameObject(h, "Floor");
            // The box is 0.2 thick and centred 0.1 below zero, which puts its top at height 0,
            // where the rig is built.
            floor.transform.position = new Vector3(0, -0.1f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(60, 0.2f, 60);
            rig = Rig.Build(new SceneKit(h), new GameObject(h, "Level").transform, Vector3.Zero, 0f);
        });
        t.RunFor(0.5);
        return (t, rig!);
    }

    private static Vector3 HandSeenByCamera(Rig rig) => rig.Camera.transform.InverseTransformPoint(rig.Hand.transform.position);

    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * Euler.Rad2Deg;

    [Fact]
    public void The_hand_trails_a_turn_of_the_view_and_settles_back_in_front_of_the_camera()
    {
        var (t, rig) = Player();
        var rest = HandSeenByCamera(rig);
        var restTurn = rig.Hand.transform.localRotation;
        var restAim = rig.Flashlight.transform.forward;

        // A quick turn of 50 degrees to the right and 20 up.
        t.Host.Input.AddPointerDelta(new Vector2(500f, -200f));
        t.Step();
        t.Step();
        // Just after the turn the hand is still catching up...
        Assert.True(Degrees(rig.Hand.transform.localRotation, restTurn) > 2f);
        t.RunFor(1.5);

        // ...then it is back where it is held, and the beam points where the view points.
        Assert.True(Vector3.Distance(HandSeenByCamera(rig), rest) < 0.01f, $"the hand sits at {HandSeenByCamera(rig)}, held at {rest}");
        Assert.True(Degrees(rig.Hand.transform.localRotation, restTurn) < 1.5f);
        var aim = rig.Flashlight.transform.forward;
        var view = rig.Camera.transform.forward;
        // A dot product of 0.98 allows about 11° between beam and view. The check after it needs
        // more than about 37° from the old aim; a level view turned 50° and raised 20° gives about
        // 0.6.
        Assert.True(Vector3.Dot(aim, view) > 0.98f, "the beam does not follow the view");
        Assert.True(Vector3.Dot(aim, restAim) < 0.8f, "the beam stayed where it pointed before the turn");
    }

    [Fact]
    public void Walking_bobs_the_hand_and_standing_still_barely_moves_it()
    {
        var (t, rig) = Player();
        var still = Spread(t, rig, metresPerFrame: 0f);
        // At 60 frames a second this is a pace of 2.6 metres a second.
        var walking = Spread(t, rig, metresPerFrame: 2.6f / 60f);

        Assert.True(still < 0.006f, $"the hand moved {still} m standing still");
        Assert.True(walking > still + 0.01f, $"walking moved the hand {walking} m, standing {still} m");
    }

    /// <summary>How far the hand wanders in the camera's view over two seconds of walking at a pace.</summary>
    private static float Spread(TestHost t, Rig rig, float metresPerFrame)
    {
        // Starting at the opposite extremes makes the first sample replace both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 120; i++)
        {
            rig.Body.transform.position += new Vector3(0, 0, metresPerFrame);
            t.Step();
            var p = HandSeenByCamera(rig);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // The diagonal of the box round all sampled positions, which is 0 if the hand never moved
        // in the view.
        return Vector3.Distance(min, max);
    }
}
