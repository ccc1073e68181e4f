/*
 * Checks when physics steps report trigger enters, stays and exits, and which scripts hear them.
 * Most tests call Volume for a host with a recording trigger box, may add kinematic spheres to
 * that host through Body, then step frames and read the recorders. Frames and physics steps run at
 * different rates, so exact stay counts are derived from StepCount. The last two tests cover
 * landing on a solid floor and the numbering of colliders.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Physics;

public class TriggerReportTests
{
    private static (TestHost Test, GameObject Volume, TriggerRecorder VolumeLog) Volume()
    {
        var t = new TestHost();
        GameObject volume = null!;
        TriggerRecorder log = null!;
        t.Build(_ =>
        {
            volume = t.Create("volume");
            var box = volume.AddComponent<BoxCollider>();
            // Size is the full width, so the box reaches 2 units from its centre: a sphere one
            // unit off is wholly inside, and one at x = 10 is well clear.
            box.size = new Vector3(4f, 4f, 4f);
            box.isTrigger = true;
            log = volume.AddComponent<TriggerRecorder>();
        });
        return (t, volume, log);
    }

    private static (GameObject Go, TriggerRecorder Log) Body(TestHost t, string name, Vector3 at)
    {
        GameObject go = null!;
        TriggerRecorder log = null!;
        t.Build(_ =>
        {
            go = t.Create(name).At(at);
            go.tag = "Player";
            // The volume has no Rigidbody and two static colliders never report, so the pair
            // depends on this one. Being kinematic, the sphere stays where the test puts it
            // instead of falling.
            go.AddComponent<Rigidbody>().isKinematic = true;
            go.AddComponent<SphereCollider>().radius = 0.3f;
            log = go.AddComponent<TriggerRecorder>();
        });
        return (go, log);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.3f, 15)]
    [InlineData(0f, 0)]
    public void One_stay_per_physics_step_at_any_time_scale(float scale, int expectedSteps)
    {
        var (t, _, volumeLog) = Volume();
        var (_, bodyLog) = Body(t, "player", Vector3.Zero);
        t.Time.timeScale = scale;
        var before = t.Host.Physics.StepCount;

        t.Step(60);

        var steps = (int)(t.Host.Physics.StepCount - before);
        // Sixty frames are one second, which holds 50 steps at scale 1 and 15 at 0.3. One step
        // fewer is accepted, and Math.Max keeps the lower bound at 0 when time is stopped.
        Assert.InRange(steps, Math.Max(0, expectedSteps - 1), expectedSteps);
        foreach (var log in new[] { volumeLog, bodyLog })
        {
            Assert.Equal(steps > 0 ? 1 : 0, log.Enters);
            // The first step inside gives the enter instead of a stay, so 50 steps mean 1 enter
            // and 49 stays.
            Assert.Equal(Math.Max(0, steps - 1), log.Stays);
            Assert.Equal(0, log.Exits);
        }
    }

    [Fact]
    public void Every_collider_inside_gets_its_own_stay_and_reports_come_in_object_order()
    {
        var (t, _, volumeLog) = Volume();
        Body(t, "b", new Vector3(1f, 0f, 0f));
        Body(t, "a", new Vector3(-1f, 0f, 0f));
        Body(t, "c", new Vector3(0f, 0f, 1f));

        t.Step(30);
        var steps = (int)t.Host.Physics.StepCount;

        // The names and positions are deliberately out of order: b, a, c matches only the order of
        // creation.
        Assert.Equal(new[] { "enter b", "enter a", "enter c" }, volumeLog.Events);
        // Each of the three bodies uses its first step for the enter; with 25 steps that leaves 3
        // * 24 = 72 stays.
        Assert.Equal(3 * (steps - 1), volumeLog.Stays);
    }

    [Fact]
    public void A_disabled_script_still_hears_its_trigger()
    {
        var (t, _, volumeLog) = Volume();
        // Disabled before the body exists, so the enter as well as the stays must reach a disabled
        // script.
        volumeLog.enabled = false;
        Body(t, "player", Vector3.Zero);

        t.Step(10);

        Assert.Equal(1, volumeLog.Enters);
        Assert.True(volumeLog.Stays > 0);
    }

    [Fact]
    public void Leaving_and_coming_back_reports_exit_then_enter()
    {
        var (t, _, volumeLog) = Volume();
        var (body, _) = Body(t, "player", Vector3.Zero);
        t.Step(5);

        body.transform.position = new Vector3(10f, 0f, 0f);
        // Five frames cover about four physics steps, enough for the moved body to be noticed.
        t.Step(5);
        Assert.Equal(1, volumeLog.Exits);

        body.transform.position = Vector3.Zero;
        t.Step(5);
        Assert.Equal(2, volumeLog.Enters);
    }

    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    public void Removing_a_body_inside_sends_the_volume_a_leave_report(Removal how)
    {
        var (t, _, volumeLog) = Volume();
        var (body, _) = Body(t, "player", Vector3.Zero);
        t.Step(5);
        var staysBefore = volumeLog.Stays;

        switch (how)
        {
            case Removal.DisableCollider:
                body.GetComponent<SphereCollider>()!.enabled = false;
                break;
            case Removal.DeactivateObject:
                body.SetActive(false);
                break;
            default:
                t.Host.Destroy(body);
                break;
        }
        t.Step(5);

        Assert.Equal(1, volumeLog.Exits);
        Assert.Equal(new[] { "enter player", "exit player Player" }, volumeLog.Events);
        // The exit report still hands over the removed body's collider, and its name and tag stay
        // readable even after the object is destroyed.
        Assert.Same(body, volumeLog.LastOther!.gameObject);
        // A body still counted as inside would add about four stays over these five frames.
        Assert.True(volumeLog.Stays - staysBefore <= 1, "no stay reports once the body has gone");
    }

    [Fact]
    public void Two_static_colliders_never_report_and_solid_pairs_are_not_triggers()
    {
        var (t, _, volumeLog) = Volume();
        t.Build(_ =>
        {
            // Placed inside the volume but without a Rigidbody, so neither side of this pair has
            // one.
            t.Create("static").AddComponent<SphereCollider>();
        });
        GameObject solidBody = null!;
        TriggerRecorder solidLog = null!;
        t.Build(_ =>
        {
            // Twenty units away, wall and crate overlap each other but not the volume. The crate
            // has a Rigidbody, so the missing report comes from neither collider being a trigger.
            var wall = t.Create("wall").At(new Vector3(20f, 0f, 0f));
            wall.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
            solidBody = t.Create("crate").At(new Vector3(20f, 0f, 0f));
            solidBody.AddComponent<Rigidbody>().isKinematic = true;
            solidBody.AddComponent<SphereCollider>();
            solidLog = solidBody.AddComponent<TriggerRecorder>();
        });

        t.Step(10);

        Assert.Equal(0, volumeLog.Enters);
        Assert.Equal(0, solidLog.Enters);
    }

    [Fact]
    public void A_child_collider_reports_to_its_body_too()
    {
        var (t, _, volumeLog) = Volume();
        TriggerRecorder bodyLog = null!;
        t.Build(_ =>
        {
            var root = t.Create("doctor").At(new Vector3(0f, 0f, 0f));
            root.AddComponent<Rigidbody>().isKinematic = true;
            // The recorder sits on the object with the Rigidbody while the only collider is on the
            // child, so the report has to travel up from hand to root.
            bodyLog = root.AddComponent<TriggerRecorder>();
            var hand = t.Create("hand", root.transform);
            hand.AddComponent<SphereCollider>().radius = 0.2f;
        });

        t.Step(3);

        Assert.Equal(1, volumeLog.Enters);
        Assert.Equal(1, bodyLog.Enters);
    }

    [Fact]
    public void A_falling_body_lands_on_a_solid_floor()
    {
        var t = new TestHost();
        GameObject ball = null!;
        t.Build(_ =>
        {
            // The floor is 1 thick and centred at -0.5, so its top is at 0 and a ball of radius
            // 0.25 rests with its centre near 0.25.
            var floor = t.Create("floor").At(new Vector3(0f, -0.5f, 0f));
            floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
            ball = t.Create("ball").At(new Vector3(0f, 3f, 0f));
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>().radius = 0.25f;
        });

        t.RunFor(3);

        Assert.InRange(ball.transform.position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Collider_numbers_belong_to_their_host_so_a_second_run_numbers_them_the_same()
    {
        // Each call builds a new host. A counter shared by all hosts would give the second run
        // higher numbers and fail the comparison.
        static long[] Numbers()
        {
            var (t, volume, _) = Volume();
            var (body, _) = Body(t, "player", Vector3.Zero);
            return [volume.GetComponent<Collider>()!.Sequence, body.GetComponent<Collider>()!.Sequence];
        }

        var first = Numbers();
        var second = Numbers();

        Assert.Equal(first, second);
        Assert.True(first[0] < first[1], "numbers follow creation");
    }
}
