/*
 * Checks the trigger volumes that react to staged doctors, enemies and the player, then the head
 * that follows enemies and the doctor's straight walk. The volume tests attach components to the
 * volume Walkers.Build hands them, move tagged visitors with In and Out, and read the effect on an
 * animator, an object's active flag or a component's enabled flag. Visitors that must have no
 * effect usually go in first, so a later change can only come from the right one. The head tests
 * place their enemies through Head and let game time run between checks.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Game.Enemies;
using Morvane.Game.Tests.Level;

namespace Morvane.Game.Tests.Enemies;

/// <summary>The staged doctors' volumes, the doors that open for enemies, and the head that turns to follow one.</summary>
public class EncounterTests
{
    /// <summary>
    /// Given to Walkers.Build as its tags; the same strings then say who goes In and Out.
    /// "Doctor#2" lets a second doctor enter while the first one's count is still running.
    /// </summary>
    private static readonly string[] Everyone = ["Player", "Doctor", "Doctor#2", "Enemy", "kile"];

    private static GameObject Obj(GameHost h, string name, bool active = true)
    {
        var go = new GameObject(h, name);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void Each_staged_doctor_entering_the_spot_looks_about_for_eight_seconds_of_his_own()
    {
        ZombieTrigger spot = null!;
        var s = Walkers.Build((h, v) =>
        {
            spot = v.AddComponent<ZombieTrigger>();
            spot.DoctorAnim = Obj(h, "Doctor animator").AddComponent<Animator>();
            spot.tRIGGER = Obj(h, "Next", active: false);
        }, tags: Everyone);
        s.In("Player");
        s.In("Enemy");
        Assert.Equal(0, spot.DoctorAnim!.GetInteger("look"));

        s.In("Doctor");
        // Each count is measured from its own entry. The second doctor enters at first + 2 s, so
        // the two counts end at first + 8 s and first + 10 s.
        var first = s.Now;
        Assert.Equal(1, spot.DoctorAnim.GetInteger("look"));
        s.RunUntilTime(first, 2);
        s.In("Doctor#2");
        var second = s.Now;

        s.RunUntilTime(first, 7.95);
        Assert.Equal(1, spot.DoctorAnim.GetInteger("look"));
        Assert.False(spot.tRIGGER!.activeSelf);
        s.RunUntilTime(first, 8.05);
        Assert.Equal(0, spot.DoctorAnim.GetInteger("look"));
        Assert.True(spot.tRIGGER.activeSelf);

        // Whatever set him looking meanwhile, the second doctor's count ends 8 s after his entry.
        spot.DoctorAnim.SetInteger("look", 1);
        // This is 9.95 s after the first entry. The look set by hand above makes the second
        // count's reset visible; without it the value would already be 0.
        s.RunUntilTime(second, 7.95);
        Assert.Equal(1, spot.DoctorAnim.GetInteger("look"));
        s.RunUntilTime(second, 8.05);
        Assert.Equal(0, spot.DoctorAnim.GetInteger("look"));
    }

    [Fact]
    public void The_blood_shows_while_a_doctor_stands_in_it_and_the_next_spot_stops_his_looking_while_he_is_in_it()
    {
        // Both components sit on the same volume, so one entry or exit drives the blood and the
        // look together.
        ZombieTrigger2 blood = null!;
        ZombieTrigger3 stop = null!;
        var s = Walkers.Build((h, v) =>
        {
            blood = v.AddComponent<ZombieTrigger2>();
            blood.Blood = Obj(h, "Blood", active: false);
            stop = v.AddComponent<ZombieTrigger3>();
            stop.DoctorAnim = Obj(h, "Doctor animator").AddComponent<Animator>();
        }, tags: Everyone);
        // Starts at 1 so that a reset by the player or by "kile" would show.
        stop.DoctorAnim!.SetInteger("look", 1);
        s.In("Player");
        s.In("kile");
        Assert.False(blood.Blood!.activeSelf);
        Assert.Equal(1, stop.DoctorAnim.GetInteger("look"));

        s.In("Doctor");
        Assert.True(blood.Blood.activeSelf);
        // Every step he stays, the look is put back to 0.
        s.Settle();
        Assert.Equal(0, stop.DoctorAnim.GetInteger("look"));
        stop.DoctorAnim.SetInteger("look", 1);
        s.Settle();
        Assert.Equal(0, stop.DoctorAnim.GetInteger("look"));

        s.Out("Doctor");
        Assert.False(blood.Blood.activeSelf);
        // With the doctor gone nothing puts the look back, so the 1 must survive the next steps.
        stop.DoctorAnim.SetInteger("look", 1);
        s.Settle();
        Assert.Equal(1, stop.DoctorAnim.GetInteger("look"));
    }

    public static TheoryData<string, bool, bool> DoorOpeners => new()
    {
        // who, opens the enemies' door, throws open the hunting doctor's door
        { "Enemy", true, false },
        { "Doctor", false, false },
        { "kile", false, true },
        { "Player", false, false },
    };

    [Theory]
    [MemberData(nameof(DoorOpeners))]
    public void Doors_open_for_their_own_kind_only(string who, bool enemyDoor, bool doctorDoor)
    {
        DoorAIManager3 forEnemies = null!;
        TriggerEnemy forDoctor = null!;
        var s = Walkers.Build((h, v) =>
        {
            forEnemies = v.AddComponent<DoorAIManager3>();
            forEnemies.DoorAI = Obj(h, "Ward door").AddComponent<Animator>();
            forDoctor = v.AddComponent<TriggerEnemy>();
            forDoctor.Door = Obj(h, "Office door").AddComponent<Animator>();
        }, tags: Everyone);
        s.In(who);
        Assert.Equal(enemyDoor, forEnemies.DoorAI!.GetBool("2"));
        // The enemies' door also writes a log line ending in "Test", expected for the same visitor
        // that sets its bool and for no other row.
        Assert.Equal(enemyDoor, s.T.LogLines.Lines.Any(l => l.EndsWith("Test", StringComparison.Ordinal)));
        Assert.Equal(doctorDoor, forDoctor.Door!.IsInState("opendoor"));
        s.Out(who);
        // Holds in all rows: the enemy's exit closes the door again, and for the others it was
        // never open.
        Assert.False(forEnemies.DoorAI.GetBool("2"));
    }

    [Fact]
    public void The_hallway_stretch_shows_while_the_player_or_a_doctor_is_in_it_and_any_one_leaving_hides_it()
    {
        HallwayManger stretch = null!;
        var s = Walkers.Build((h, v) =>
        {
            stretch = v.AddComponent<HallwayManger>();
            stretch.Hallway = Obj(h, "Far end");
        }, tags: Everyone);
        // Hidden from the start.
        Assert.False(stretch.Hallway!.activeSelf);
        // An enemy coming in does not show the stretch, though the player after it does.
        s.In("Enemy");
        Assert.False(stretch.Hallway.activeSelf);
        s.In("Player");
        Assert.True(stretch.Hallway.activeSelf);
        s.In("Doctor");
        // No count is kept: the doctor walking out switches it off with the player still inside.
        s.Out("Doctor");
        Assert.False(stretch.Hallway.activeSelf);
        s.Out("Enemy");
        Assert.False(stretch.Hallway.activeSelf);
    }

    [Fact]
    public void A_staged_doctor_in_the_volume_switches_the_turning_head_on_and_off()
    {
        LookAt head = null!;
        DoctorTrigger near = null!;
        var s = Walkers.Build((h, v) =>
        {
            head = Obj(h, "Camera head").AddComponent<LookAt>();
            // Switched off by hand first, so that only the volume can be what turns it on.
            head.enabled = false;
            near = v.AddComponent<DoctorTrigger>();
            near.LookAt = head;
        }, tags: Everyone);
        s.In("Player");
        Assert.False(head.enabled);
        s.In("Doctor");
        s.Settle();
        Assert.True(head.enabled);
        s.Out("Doctor");
        Assert.False(head.enabled);
    }

    // ---- the head that turns to follow ---------------------------------------------------------

    private static (Walkers, LookAt, GameObject Part) Head(params Vector3[] enemies)
    {
        LookAt head = null!;
        GameObject part = null!;
        var placed = new List<GameObject>();
        var s = Walkers.Build((h, v) =>
        {
            var stand = Obj(h, "Camera");
            // The enemies' positions are offsets from this point, so their lengths are the
            // distances the head measures.
            stand.transform.position = new Vector3(50f, 0f, 0f);
            part = Obj(h, "Lens", active: true);
            head = stand.AddComponent<LookAt>();
            head.partToRotate = part.transform;
            for (var i = 0; i < enemies.Length; i++)
            {
                var e = Obj(h, "Enemy " + i);
                e.tag = "Enemy";
                e.transform.position = new Vector3(50f, 0f, 0f) + enemies[i];
                placed.Add(e);
            }
        }, timeScale: 1f);
        return (s, head, part);
    }

    [Fact]
    public void The_head_takes_the_nearest_enemy_up_to_fifteen_away_and_turns_toward_it()
    {
        // The limit is inclusive: 15 is taken while 15.01 is not. The choice is already made when
        // Head returns, as Target is read before any more time runs.
        var (s, head, part) = Head(new Vector3(15f, 0f, 0f), new Vector3(0f, 0f, -15.01f));
        Assert.NotNull(head.Target);
        Assert.Equal("Enemy 0", head.Target!.name);
        // Three seconds let the gradual turn finish; a dot product above 0.99 means within about 8
        // degrees of +x.
        s.T.RunFor(3);
        // Turned to face +x from the camera.
        Assert.True(Vector3.Dot(part.transform.forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void No_enemy_or_only_farther_ones_leave_the_head_still()
    {
        var (s, head, part) = Head(new Vector3(15.01f, 0f, 0f));
        Assert.Null(head.Target);
        s.T.RunFor(2);
        // The part is created unrotated, so identity means it has not turned at all.
        Assert.Equal(Quaternion.Identity, part.transform.rotation);

        var (e, emptyHead, _) = Head();
        e.T.RunFor(1);
        Assert.Null(emptyHead.Target);
    }

    [Fact]
    public void Of_two_at_the_same_distance_the_first_stays_and_the_choice_follows_them_every_half_second()
    {
        // Distances are 5, 5 and 9, all within reach, so each time the followed one drops out
        // there is another to fall back on.
        var (s, head, _) = Head(new Vector3(5f, 0f, 0f), new Vector3(-5f, 0f, 0f), new Vector3(0f, 0f, 9f));
        Assert.Equal("Enemy 0", head.Target!.name);
        // One second spans two half-second searches, and the tie must not make the target flip to
        // Enemy 1.
        s.T.RunFor(1.0);
        Assert.Equal("Enemy 0", head.Target!.name);

        // The first walks off; within half a second the other one at 5 is followed.
        s.T.Named("Enemy 0")!.transform.position = new Vector3(50f, 0f, 40f);
        // Enemy 0 now stands 40 from the camera, beyond the 15 limit. 0.52 s is one search
        // interval and a little over.
        s.T.RunFor(0.52);
        Assert.Equal("Enemy 1", head.Target!.name);
        // An enemy switched off is no longer looked for.
        s.T.Named("Enemy 1")!.SetActive(false);
        s.T.RunFor(0.52);
        Assert.Equal("Enemy 2", head.Target!.name);
    }

    [Fact]
    public void A_staged_doctor_walks_straight_to_his_point_at_his_speed_in_physics_steps_and_stops_on_it()
    {
        GameObject doctor = null!;
        Transform point = null!;
        var s = Walkers.Build((h, v) =>
        {
            doctor = Obj(h, "Walking doctor");
            point = Obj(h, "Point").transform;
            // 2.6 m at 1.3 m a second takes 2 s, so the first check falls halfway and the second,
            // at 2.5 s, after the arrival.
            point.position = new Vector3(2.6f, 0f, 0f);
            var walk = doctor.AddComponent<moveTowards>();
            walk.target = point;
        });
        // 1.3 m a second of game time, at the slow-motion scale too.
        s.T.RunFor(1.0);
        // The position moves on only in physics steps, so 1.3 m is checked with 5 cm of slack
        // either way.
        Assert.InRange(doctor.transform.position.X, 1.25f, 1.35f);
        s.T.RunFor(1.5);
        // Exact equality: the last step must land on the point without passing it, and the half
        // second left over must not move him.
        Assert.Equal(point.position, doctor.transform.position);
    }
}
