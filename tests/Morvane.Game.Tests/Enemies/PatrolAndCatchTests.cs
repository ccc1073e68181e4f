/*
 * Runs two enemy walkers on a bare floor: one rounds three points and breaks off to follow a
 * player in its trigger box, the other walks to a remembered spot. Small helpers make the floor,
 * walker and player inside the host's Build callback, and captured locals carry the references out
 * to the test body. The first Step lets the scripts set themselves up; after that a test moves the
 * player by hand, advances simulated time and reads the script's target.
 */
using System.Numerics;
using Morvane.Engine.Characters;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Game.Enemies;
using Morvane.Testing;

namespace Morvane.Game.Tests.Enemies;

public class PatrolAndCatchTests
{
    /// <summary>
    /// The slab is 0.2 thick and centred at -0.1, so its top lies at y = 0, the height at which
    /// walkers and points are placed. It reaches 20 units from the origin along X and Z.
    /// </summary>
    private static GameObject Floor(Engine.Hosting.GameHost h)
    {
        var floor = new GameObject(h, "Floor");
        floor.transform.position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 0.2f, 40);
        return floor;
    }

    private static GameObject Walker(Engine.Hosting.GameHost h, string name, Vector3 at)
    {
        var go = new GameObject(h, name);
        go.transform.position = at;
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<NavMeshAgent>();
        go.AddComponent<ThirdPersonCharacter>();
        return go;
    }

    private static GameObject Player(Engine.Hosting.GameHost h, Vector3 at)
    {
        var p = new GameObject(h, "Player") { tag = "Player" };
        p.transform.position = at;
        p.AddComponent<CharacterController>().center = new Vector3(0, 1, 0);
        return p;
    }

    [Fact]
    public void The_patroller_follows_the_player_in_its_volume_and_starts_its_round_again_six_seconds_after_losing_them()
    {
        var t = GameTestHost.Create();
        SmartAI? ai = null;
        GameObject? player = null;
        var points = new Transform[3];
        t.Build(h =>
        {
            Floor(h);
            // Gives (-10, 0, 10), (0, 0, 10) and (10, 0, 10), all far from the walker's start at z
            // = -10.
            for (var i = 0; i < 3; i++)
            {
                points[i] = new GameObject(h, "Patrol " + i).transform;
                points[i].position = new Vector3(-10 + i * 10, 0, 10);
            }
            var doctor = Walker(h, "Patroller", new Vector3(0, 0, -10));
            var volume = doctor.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            // Reaches 3 units to either side of the walker, so an offset of 1 is inside and the
            // player's corner at (15, 0, -15) is outside.
            volume.size = new Vector3(6, 2, 6);
            volume.center = new Vector3(0, 1, 0);
            ai = doctor.AddComponent<SmartAI>();
            ai.patroll01 = points[0];
            ai.patroll02 = points[1];
            ai.patroll03 = points[2];
            ai.navmesh = doctor;
            player = Player(h, new Vector3(15, 0, -15));
            ai.Player = player.transform;
        });
        t.Step();
        Assert.Equal(0.5f, ai!.agent!.speed);
        Assert.Same(points[0], ai.target);
        // The change of point comes by time, not arrival: at speed 0.5 about 5 units are covered
        // in 10.1 s, while the first point is some 22 away.
        t.RunFor(10.1);
        Assert.Same(points[1], ai.target);

        // The player steps in: followed, the patrol stopped.
        player!.transform.position = ai.transform.position + new Vector3(1, 0, 0);
        t.Step(4);
        Assert.Same(player.transform, ai.target);

        // Out, and back in within 6 s: the pending resume is cancelled.
        player.transform.position = new Vector3(15, 0, -15);
        t.Step(4);
        Assert.Null(ai.target);
        t.RunFor(3);
        player.transform.position = ai.transform.position + new Vector3(1, 0, 0);
        t.Step(4);
        player.transform.position = new Vector3(15, 0, -15);
        t.Step(4);
        // By now more than 8 s have passed since the first loss but only a little over 5 s since
        // the second, so a resume left over from the first would already have set a target.
        t.RunFor(5);
        Assert.Null(ai.target);

        // Out for longer: the round starts again at the first point, whatever point it had reached.
        t.RunFor(1.2);
        Assert.Same(points[0], ai.target);
        Assert.Equal(0.5f, ai.agent.speed);
    }

    [Fact]
    public void The_catcher_walks_to_where_the_player_stood_when_it_appeared()
    {
        var t = GameTestHost.Create();
        AiCharacter_2_Catch? ai = null;
        GameObject? player = null, mark = null;
        t.Build(h =>
        {
            Floor(h);
            player = Player(h, new Vector3(6, 0, 6));
            mark = new GameObject(h, "Where the player stood");
            var doctor = Walker(h, "Catcher", new Vector3(-6, 0, -6));
            ai = doctor.AddComponent<AiCharacter_2_Catch>();
            ai.target = mark.transform;
            ai.navmesh = doctor;
        });
        t.Step();
        // The mark was created without a position, so this shows that the catcher's first step
        // moved it to the player.
        Assert.Equal(new Vector3(6, 0, 6), mark!.transform.position);
        // Moving the player away afterwards separates the two outcomes: a catcher that tracked the
        // player would end near (-6, 0, 6).
        player!.transform.position = new Vector3(-6, 0, 6);
        t.RunFor(15);
        var at = ai!.transform.position;
        // Height is dropped from the comparison; 0.5 leaves room for stopping short of the mark.
        Assert.True(Vector3.Distance(new Vector3(at.X, 0, at.Z), new Vector3(6, 0, 6)) < 0.5f, $"ended at {at}");
    }
}
