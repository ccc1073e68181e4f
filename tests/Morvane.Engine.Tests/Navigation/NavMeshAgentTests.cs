/*
 * Drives a NavMeshAgent over small baked floors and checks its walking, its searching and its hold
 * on the object's transform. Scene builds floor, walls and agent, then bakes, and the tests set a
 * destination and step the host. Chaser moves a target and renews the destination every frame,
 * which lets two tests count how seldom a path search is really run. The rest cover the cap on
 * searches per frame, Warp, and the switches for position and rotation updates.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>Sets the agent's destination to the target's position every frame, as the pursuit scripts do.</summary>
    public sealed class Chaser : SceneScript
    {
        public NavMeshAgent? Agent;
        public Transform? Target;
        public Vector3 TargetStep;

        protected override void Update()
        {
            // The fields are set after the script is added, so until both are there it does
            // nothing.
            if (Target is null || Agent is null)
            {
                return;
            }
            // The target moves first, so the agent is given this frame's position and a
            // destination that differs from the last one.
            Target.position += TargetStep;
            Agent.destination = Target.position;
        }
    }

    private static (TestHost T, NavMeshAgent Agent) Scene(Action<TestHost> walls, Vector3 start)
    {
        var t = new TestHost();
        NavMeshAgent agent = null!;
        t.Build(_ =>
        {
            NavScenes.Floor(t, 30f, 30f);
            walls(t);
            var go = t.Create("doctor").At(start);
            agent = go.AddComponent<NavMeshAgent>();
            agent.speed = 3f;
            agent.acceleration = 0f;
        });
        // Baking comes after the build because the grid is made from the colliders. Targets and
        // agents that tests add later bring no collider, so the grid still fits.
        t.Host.Navigation.Bake();
        return (t, agent);
    }

    [Fact]
    public void It_walks_round_a_wall_and_stops_within_its_stopping_distance()
    {
        var (t, agent) = Scene(t => NavScenes.Wall(t, -5f, 0f, 5f, 0f), new Vector3(0f, 0f, -4f));
        agent.stoppingDistance = 0.5f;
        var goal = new Vector3(0f, 0f, 4f);
        agent.SetDestination(goal);
        // True without a step in between: the search runs inside SetDestination as long as the
        // frame's allowance lasts.
        Assert.True(agent.hasPath);
        var last = agent.remainingDistance;
        // Start and goal lie 8 m apart in a straight line through the wall, so a way round it must
        // be longer.
        Assert.True(last > 8f);

        var frames = 0;
        while (frames++ < 600)
        {
            t.Step();
            Assert.True(agent.remainingDistance <= last + 1e-4f, "remaining distance never grows");
            last = agent.remainingDistance;
            // The band is 0.6 m deep around the wall's middle. At 3 m/s it takes 0.2 s to cross,
            // so a walk through the wall would be seen in at least one frame as long as frames are
            // shorter than that.
            Assert.False(MathF.Abs(agent.transform.position.Z) < 0.3f && MathF.Abs(agent.transform.position.X) < 5f, "walked through the wall");
            // A zero desired velocity is the sign that the agent has stopped; the 600 frames only
            // keep the loop from running on.
            if (agent.desiredVelocity == Vector3.Zero)
            {
                break;
            }
        }

        var d = Vector2.Distance(new Vector2(agent.transform.position.X, agent.transform.position.Z), new Vector2(goal.X, goal.Z));
        // The lower bound catches an agent that runs on past its stopping distance of 0.5, the
        // upper one an agent that stops short.
        Assert.InRange(d, 0.3f, 0.51f);
        Assert.True(agent.remainingDistance <= agent.stoppingDistance + 1e-3f);
        // Once stopped it must stay put, without creeping closer or drifting.
        t.Step(30);
        Assert.Equal(d, Vector2.Distance(new Vector2(agent.transform.position.X, agent.transform.position.Z), new Vector2(goal.X, goal.Z)), 3);
    }

    [Fact]
    public void A_chase_in_sight_steers_straight_without_searching()
    {
        var (t, agent) = Scene(_ => { }, new Vector3(-8f, 0f, 0f));
        t.Build(_ =>
        {
            var target = t.Create("player").At(new Vector3(8f, 0f, 0f));
            var chaser = agent.gameObject.AddComponent<Chaser>();
            chaser.Agent = agent;
            chaser.Target = target.transform;
            chaser.TargetStep = new Vector3(0f, 0f, 0.02f);
        });

        t.Step(120);

        // The destination changed in each of the 120 frames, yet the whole host ran no search:
        // with nothing in the way a straight line is enough.
        Assert.Equal(0, t.Host.Navigation.SearchCount);
        Assert.True(agent.transform.position.X > -3f);
    }

    [Fact]
    public void A_chase_behind_a_wall_searches_far_less_than_once_a_frame()
    {
        var (t, agent) = Scene(t =>
        {
            NavScenes.Wall(t, -8f, 0f, 8f, 0f);
        }, new Vector3(0f, 0f, -5f));
        GameObject target = null!;
        t.Build(_ =>
        {
            target = t.Create("player").At(new Vector3(-6f, 0f, 5f));
            var chaser = agent.gameObject.AddComponent<Chaser>();
            chaser.Agent = agent;
            chaser.Target = target.transform;
            // Over 240 frames the target covers 0.05 × 240 = 12 m, from x = -6 to x = 6, and so
            // stays behind the wall, which spans -8 to 8.
            chaser.TargetStep = new Vector3(0.05f, 0f, 0f);
        });
        agent.stoppingDistance = 0.2f;

        t.Step(240);

        // Without at least one search the upper limit below would prove nothing. That limit, 24 in
        // 240 frames, is one search in ten frames.
        Assert.True(agent.SearchCount >= 1);
        Assert.True(agent.SearchCount <= 24, $"{agent.SearchCount} searches in 240 frames");
        Assert.True(agent.transform.position.Z > 0.5f, "the agent got round the wall");
    }

    [Fact]
    public void Searches_beyond_the_frame_cap_wait_for_the_next_frame()
    {
        var (t, first) = Scene(t => NavScenes.Wall(t, -8f, 0f, 8f, 0f), new Vector3(0f, 0f, -5f));
        var nav = t.Host.Navigation;
        nav.MaxSearchesPerFrame = 1;
        NavMeshAgent second = null!;
        t.Build(_ => second = t.Create("doctor2").At(new Vector3(1f, 0f, -5f)).AddComponent<NavMeshAgent>());
        t.Step();

        // Both orders fall between the same two steps and the wall blocks both straight lines. The
        // first agent uses up the single search allowed, so the second has to wait for the next
        // step.
        first.SetDestination(new Vector3(0f, 0f, 5f));
        second.SetDestination(new Vector3(1f, 0f, 5f));

        Assert.False(first.pathPending);
        Assert.True(second.pathPending);
        t.Step();
        Assert.False(second.pathPending);
        Assert.True(second.hasPath);
    }

    [Fact]
    public void Without_position_updates_the_agent_leaves_its_object_alone_and_warp_moves_it()
    {
        var (t, agent) = Scene(_ => { }, Vector3.Zero);
        agent.updatePosition = false;
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        t.Step(30);

        Assert.Equal(Vector3.Zero, agent.transform.position);
        // The agent's own position walks on while the object stays where it was, so a script can
        // read nextPosition and move the object itself.
        Assert.True(agent.nextPosition.X > 1f);
        Assert.True(agent.desiredVelocity.X > 0f);

        agent.updatePosition = true;
        // Warp acts at once, without a step: it drops the path and puts object and agent in the
        // new place, although the agent had walked on by itself.
        agent.Warp(new Vector3(-2f, 0f, 3f));
        Assert.False(agent.hasPath);
        Assert.Equal(new Vector3(-2f, 0f, 3f), agent.transform.position);
    }

    [Fact]
    public void The_agent_turns_its_object_only_when_asked()
    {
        var (t, agent) = Scene(_ => { }, Vector3.Zero);
        // Turns so fast that five frames are plenty, so the last check tests whether the object
        // turns and not how quickly.
        agent.angularSpeed = 10000f;
        agent.updateRotation = false;
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        t.Step(5);
        Assert.Equal(Quaternion.Identity, agent.transform.rotation);

        agent.updateRotation = true;
        t.Step(5);
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitX) > 0.99f);
    }
}
