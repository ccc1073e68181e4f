using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Storage;
using Morvane.Game.Enemies;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Game.Tests.Enemies;

/// <summary>The hunting doctor in the real ward, on a retry start so he comes after 5 s.</summary>
public class PursuitTests
{
    private sealed class Ward
    {
        public required TestHost T;
        public required GameObject Doctor;
        public required AICharacterr Pursuit;
        public required NavMeshAgent Agent;
        public required Animator Body;
        public required GameObject Player;

        public static Ward Start(Vector3 playerAt, Action<MemoryPreferencesStore>? device = null)
        {
            var prot = new MemoryPreferencesStore();
            prot.SetInt("ta", 1);
            device?.Invoke(prot);
            var t = GameTestHost.Create(GameScenes.All, protectedStore: prot, seed: 3);
            t.Load(Episode2Scene.Name);
            var player = t.Find("Player")!;
            player.transform.position = playerAt;
            t.RunUntil(() => t.Find("AI") is not null, maxSeconds: 6);
            t.Step();
            var doctor = t.Find("AI")!;
            return new Ward
            {
                T = t,
                Doctor = doctor,
                Pursuit = doctor.GetComponent<AICharacterr>()!,
                Agent = doctor.GetComponent<NavMeshAgent>()!,
                Body = t.Find("kile")!.GetComponent<Animator>()!,
                Player = player,
            };
        }

        public float DistanceTo(Vector3 p) => Vector3.Distance(Flat(Doctor.transform.position), Flat(p));

        private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
    }

    // A corner of the ward the doctor does not look into on his way to the aisle.
    private static readonly Vector3 OutOfSight = new(-5.3f, 0f, 0.6f);

    [Fact]
    public void He_arrives_at_walking_speed_and_stands_at_the_begin_point()
    {
        var w = Ward.Start(OutOfSight);
        Assert.Equal(2.5f, w.Agent.speed);
        Assert.False(w.Agent.updateRotation);
        Assert.True(w.Agent.updatePosition);
        Assert.Equal(1.1f, w.Doctor.transform.Find("Doctor body")!.localScale.X, 3);

        w.T.RunUntil(() => w.DistanceTo(Episode2Scene.BeginPoint) < 0.6f, maxSeconds: 20);
        w.T.RunFor(6);
        Assert.True(w.DistanceTo(Episode2Scene.BeginPoint) < 0.6f);
        Assert.False(w.Pursuit.DocorSeePlayer);
        Assert.Equal(2.5f, w.Agent.speed);
    }

    [Fact]
    public void Coming_along_the_corridor_he_does_not_see_the_player_behind_the_ward_wall_and_sees_them_in_the_doorway()
    {
        // Against the ward's north wall, east of the door: his volume sweeps over this spot from the corridor.
        var w = Ward.Start(new Vector3(2.2f, 0f, 13.4f));
        var vision = w.Pursuit.m_colider!;
        var body = w.Player.GetComponent<CharacterController>()!;
        var heldInHisVolume = 0;
        w.T.RunUntil(() =>
        {
            Assert.False(w.Pursuit.DocorSeePlayer, $"he saw the player through the wall from {w.Doctor.transform.position}");
            if (vision.bounds.Intersects(body.bounds))
            {
                heldInHisVolume++;
            }
            return w.Doctor.transform.position.X < 1.5f;
        }, maxSeconds: 15);
        Assert.True(heldInHisVolume > 10, "the player was never in his volume: the case shows nothing");

        // The same player in the doorway in front of him.
        w.Player.transform.position = w.Doctor.transform.TransformPoint(new Vector3(0f, 0f, 2.5f)) with { Y = 0f };
        w.T.RunUntil(() => w.Pursuit.DocorSeePlayer, maxSeconds: 1);
    }

    [Fact]
    public void The_morning_modifier_makes_him_small()
    {
        var w = Ward.Start(OutOfSight, d => d.SetInt("ToogleM", 1));
        Assert.Equal(0.6f, w.Doctor.transform.Find("Doctor body")!.localScale.X, 3);
    }

    [Fact]
    public void Seeing_the_player_he_runs_at_them_and_a_bed_makes_him_give_up_and_leave_even_if_he_sees_them_again()
    {
        var w = Ward.Start(new Vector3(0f, 0f, 4f));
        w.T.RunUntil(() => w.Pursuit.DocorSeePlayer, maxSeconds: 20);
        Assert.Equal(6f, w.Agent.speed);
        Assert.Equal(1, w.Body.GetInteger("notinbed"));
        Assert.False(w.Pursuit.pleaseWork);
        Assert.Same(w.Player.transform, w.Pursuit.target);
        Assert.Equal(0.2f, w.Pursuit.Morvane!.stoppingDistance);

        // The player vanishes into a bed just ahead of him: the bed marker is what he now sees.
        w.Player.SetActive(false);
        var marker = w.T.Create("Bed marker");
        marker.tag = "inbed";
        marker.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        marker.transform.position = w.Doctor.transform.TransformPoint(new Vector3(0, 1f, 2f));
        // The first step reports the entry, the next ones the stay that the doctor reacts to.
        w.T.Step(4);
        Assert.True(w.Pursuit.enabled);
        Assert.Null(w.Pursuit.target);
        Assert.Equal(0, w.Body.GetInteger("notinbed"));
        Assert.Equal(2.5f, w.Pursuit.Morvane!.stoppingDistance);
        var firstReport = w.T.Time.time;

        // One give-up sequence per report; the first one turns him 13 s later.
        w.T.RunUntil(() => w.Pursuit.goingOff, maxSeconds: 20);
        Assert.InRange(w.T.Time.time - firstReport, 12.9, 13.1);
        Assert.Equal(2.5f, w.Agent.speed);
        Assert.Equal(1, w.Body.GetInteger("sssd"));
        Assert.Equal(1, w.Body.GetInteger("back"));
        w.T.Host.Destroy(marker);
        w.T.Step();
        Assert.Same(w.T.Find("AIPoint(3)")!.transform, w.Pursuit.target);

        // A sighting now turns him toward the player, but the exit wins in the same frame. The bed
        // marker stood in his view for 13 s, one give-up per report, and those keep coming for as
        // long again: each puts him back to walking pace after the sighting's run.
        w.Player.transform.position = w.Doctor.transform.TransformPoint(new Vector3(0, 0, 3f));
        w.Player.SetActive(true);
        w.T.RunUntil(() => w.Body.GetInteger("notinbed") == 1, maxSeconds: 2);
        w.T.Step();
        Assert.Same(w.T.Find("AIPoint(3)")!.transform, w.Pursuit.target);
        Assert.Equal(2.5f, w.Agent.speed);
        var before = w.DistanceTo(Episode2Scene.ExitPoint);
        w.Player.SetActive(false);
        w.T.RunFor(2);
        Assert.True(w.DistanceTo(Episode2Scene.ExitPoint) < before, "he should keep walking to the exit");
    }

    [Fact]
    public void The_mask_blinds_him_within_a_frame_unless_the_scene_made_him_see_through_it()
    {
        var w = Ward.Start(OutOfSight);
        var mask = w.T.Find("MaskState")!.GetComponent<MaskScript>()!;
        Assert.True(w.Pursuit.canSee);

        mask.mask = true;
        w.T.Step();
        Assert.False(w.Pursuit.canSee);
        w.T.Step();
        Assert.Equal(0, w.Body.GetInteger("walk"));
        Assert.Equal("LookingAround", w.T.Find("AIPoint(22)")!.GetComponent<Animator>()!.currentState);

        // A player in plain view is not seen while he is blind.
        w.Player.transform.position = w.Doctor.transform.TransformPoint(new Vector3(0, 0, 3f));
        w.T.Step(10);
        Assert.False(w.Pursuit.DocorSeePlayer);

        mask.mask = false;
        w.T.Step();
        Assert.True(w.Pursuit.canSee);

        w.Pursuit.eyss = true;
        mask.mask = true;
        w.T.Step(2);
        Assert.True(w.Pursuit.canSee);
    }

    [Fact]
    public void The_idle_point_makes_him_look_around_while_he_stands_in_it()
    {
        var w = Ward.Start(OutOfSight);
        w.T.RunUntil(() => w.Body.GetInteger("iddles") == 1, maxSeconds: 20);
        Assert.Equal(1, w.Body.GetInteger("looking"));
        w.T.RunUntil(() => w.Body.GetInteger("walkAwaya") == 1, maxSeconds: 20);
        Assert.Equal(0, w.Body.GetInteger("iddles"));
        Assert.Equal(1, w.Body.GetInteger("walk"));
    }
    private static int Stalls(Ward w) => w.T.LogLines.Lines.Count(l => l.Contains("[warning] soft-lock: the doctor", StringComparison.Ordinal));

    [Fact]
    public void A_chasing_doctor_kept_from_moving_is_told_once_after_six_seconds_of_game_time_and_a_free_one_never()
    {
        // Walking in, standing at the begin point, looking around at the idle point: never a stall.
        var free = Ward.Start(OutOfSight);
        free.T.RunFor(40);
        Assert.Equal(0, Stalls(free));

        var w = Ward.Start(new Vector3(0f, 0f, 4f));
        w.T.RunUntil(() => w.Pursuit.DocorSeePlayer, maxSeconds: 20);
        // His feet are held as he sets off: paused time does not count, game time does.
        w.Agent.isStopped = true;
        w.T.Time.timeScale = 0f;
        w.T.RunFor(20);
        Assert.Equal(0, Stalls(w));
        w.T.Time.timeScale = 1f;
        w.T.RunFor(DoctorStuckWatch.StuckSeconds - 0.5);
        Assert.Equal(0, Stalls(w));
        w.T.RunFor(1);
        Assert.Equal(1, Stalls(w));
        w.T.RunFor(10);
        Assert.Equal(1, Stalls(w));
    }
}
