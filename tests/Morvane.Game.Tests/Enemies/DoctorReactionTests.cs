/*
 * Tests how two doctor pursuers react to a player and a bed marker that enter their view.
 * Field.Build puts the chosen pursuer on an open floor with his target far ahead and the player
 * behind him, then steps one frame. Tests place objects relative to where he stands at that moment
 * and step until the physics reports them. The results are read from his flags, target, speed and
 * stopping distance, and from whether the idle trigger is enabled.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Characters;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Game.Enemies;
using Morvane.Testing;

namespace Morvane.Game.Tests.Enemies;

/// <summary>A doctor on an open floor, his begin point far ahead, and what he may see: the player and a bed marker.</summary>
public class DoctorReactionTests
{
    /// <summary>
    /// Far enough ahead that he is still walking there while the tests show him other things.
    /// </summary>
    private static readonly Vector3 BeginPoint = new(0f, 0f, 25f);

    private sealed class Field
    {
        public required TestHost T;
        public required DoctorPursuer Pursuit;
        public required NavMeshAgent Agent;
        public required GameObject Player;
        public required MaskScript Mask;
        public required Aitrigger Idle;
        public required Transform Begin;

        /// <summary>
        /// The pursuer's type is the one thing that varies, so both kinds of doctor meet the same
        /// field.
        /// </summary>
        public static Field Build<TPursuer>() where TPursuer : DoctorPursuer, new()
        {
            var t = GameTestHost.Create();
            Field? f = null;
            t.Build(h =>
            {
                var floor = new GameObject(h, "Floor");
                floor.transform.position = new Vector3(0f, -0.1f, 10f);
                // Half of the 0.2 thickness cancels the -0.1 offset, which puts the walking
                // surface at height 0.
                floor.AddComponent<BoxCollider>().size = new Vector3(60f, 0.2f, 60f);
                var begin = new GameObject(h, "Begin") { tag = "AIPoint(22)" };
                begin.transform.position = BeginPoint;
                begin.AddComponent<Animator>();
                new GameObject(h, "Exit") { tag = "AIPoint(3)" }.transform.position = new Vector3(25f, 0f, 0f);
                var idle = new GameObject(h, "Idle") { tag = "AIPoint(4)" }.AddComponent<Aitrigger>();
                idle.transform.position = new Vector3(-25f, 0f, 0f);
                var mask = new GameObject(h, "Mask state") { tag = "MaskState" }.AddComponent<MaskScript>();

                var doctor = new GameObject(h, "Doctor") { tag = "AI" };
                // Kinematic, so the agent moves him and gravity or contacts do not.
                doctor.AddComponent<Rigidbody>().isKinematic = true;
                var agent = doctor.AddComponent<NavMeshAgent>();
                doctor.AddComponent<ThirdPersonCharacter>();
                // His field of view is a trigger box that reaches 3.5 to each side and from 0.25
                // behind him to 9.25 ahead. A point 1.5 to the side and 2.5 ahead lies well inside
                // it.
                var vision = doctor.AddComponent<BoxCollider>();
                vision.isTrigger = true;
                vision.center = new Vector3(0f, 1.1f, 4.5f);
                vision.size = new Vector3(7f, 2.4f, 9.5f);
                var body = new GameObject(h, "Body", doctor.transform) { tag = "kile" };
                var pursuit = doctor.AddComponent<TPursuer>();
                pursuit.DoctorG = body;
                pursuit.doctor = body.AddComponent<Animator>();
                pursuit.navmesh = doctor;
                pursuit.Morvane = agent;
                pursuit.m_colider = vision;

                var player = new GameObject(h, "Player") { tag = "Player" };
                // Fifteen units behind him, outside the view box, until a test moves the player.
                player.transform.position = new Vector3(0f, 0f, -15f);
                player.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);

                f = new Field
                {
                    T = t,
                    Pursuit = pursuit,
                    Agent = agent,
                    Player = player,
                    Mask = mask,
                    Idle = idle,
                    Begin = begin.transform,
                };
            });
            t.Step();
            return f!;
        }

        /// <summary>A point in his view, a few metres ahead of him and to the side.</summary>
        public Vector3 InView(float side) => Pursuit.transform.TransformPoint(new Vector3(side, 0f, 2.5f));

        /// <summary>
        /// Lifted by 0.6, the half-unit cube spans heights 0.35 to 0.85, clear of the floor and
        /// within his view.
        /// </summary>
        public GameObject BedMarker(Vector3 at)
        {
            var marker = T.Create("Bed marker");
            marker.tag = "inbed";
            marker.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            marker.transform.position = at + new Vector3(0f, 0.6f, 0f);
            return marker;
        }
    }

    [Fact]
    public void The_standing_doctor_runs_when_he_sees_the_player_but_keeps_to_the_begin_point_even_after_giving_up()
    {
        var f = Field.Build<AIcharacterRR>();
        Assert.Same(f.Begin, f.Pursuit.target);

        f.Player.transform.position = f.InView(1.5f);
        // A few steps give the physics time to report the overlap and the pursuer time to act on
        // it.
        f.T.Step(4);
        Assert.True(f.Pursuit.DocorSeePlayer);
        // Running speed; walking is 2.5, to which he returns after giving up.
        Assert.Equal(6f, f.Agent.speed);
        Assert.False(f.Pursuit.pleaseWork);
        Assert.False(f.Idle.enabled);
        Assert.Same(f.Begin, f.Pursuit.target);

        // He passes the player by on his way: he never turns toward them.
        var playerAt = f.Player.transform.position;
        f.T.RunFor(3);
        Assert.Same(f.Begin, f.Pursuit.target);
        // Had he turned to chase or stopped, he would not be more than five units beyond the
        // player.
        Assert.True(f.Pursuit.transform.position.Z > playerAt.Z + 5f, $"stopped at {f.Pursuit.transform.position}");

        // A bed in view keeps his target too, and giving up does not send him to the exit.
        f.Player.transform.position = new Vector3(0f, 0f, -15f);
        // The point is taken from where he stands now, after three seconds of running, so the
        // marker appears in front of him.
        f.BedMarker(f.InView(-1.5f));
        f.T.Step(3);
        Assert.Same(f.Begin, f.Pursuit.target);
        // This pursuer keeps 2.5 here, where the blind one in the next test drops to 0.2.
        Assert.Equal(2.5f, f.Pursuit.Morvane!.stoppingDistance);
        Assert.True(f.Idle.enabled);
        f.T.RunUntil(() => f.Pursuit.goingOff, maxSeconds: 14);
        Assert.Equal(2.5f, f.Agent.speed);
        f.T.RunFor(1);
        Assert.Same(f.Begin, f.Pursuit.target);
    }

    /// <summary>
    /// Blindness hides the player but not the bed. Both enter in the same step, so a reaction to
    /// the player would show in DocorSeePlayer or in a speed of 6.
    /// </summary>
    [Fact]
    public void A_blind_doctor_ignores_the_player_but_gives_up_for_a_bed_reported_in_the_same_step()
    {
        var f = Field.Build<AICharacterr>();
        // The mask state reaches canSee at the next frame, hence the step before the check.
        f.Mask.mask = true;
        f.T.Step();
        Assert.False(f.Pursuit.canSee);
        // These two settings are markers: the reaction to a bed turns the trigger on and changes
        // the distance from 1, so both changes can be seen.
        f.Idle.enabled = false;
        f.Pursuit.Morvane!.stoppingDistance = 1f;

        // The player and the bed marker come into his view together.
        f.Player.transform.position = f.InView(1.5f);
        f.BedMarker(f.InView(-1.5f));
        f.T.RunUntil(() => f.Pursuit.Morvane.stoppingDistance != 1f, maxSeconds: 0.2);
        // The changed distance marks the first report of the bed, and the 13 seconds until he
        // gives up are counted from here.
        var firstReport = f.T.Time.time;

        Assert.False(f.Pursuit.DocorSeePlayer);
        Assert.True(f.Pursuit.pleaseWork);
        Assert.Equal(2.5f, f.Agent.speed);
        Assert.Equal(0.2f, f.Pursuit.Morvane.stoppingDistance);
        Assert.True(f.Idle.enabled);

        f.T.RunUntil(() => f.Pursuit.goingOff, maxSeconds: 14);
        Assert.InRange(f.T.Time.time - firstReport, 12.9, 13.1);
        Assert.False(f.Pursuit.DocorSeePlayer);
    }
}
