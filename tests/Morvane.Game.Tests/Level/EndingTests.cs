/*
 * Runs the level's trigger scripts and managers on small built stages and checks what they switch,
 * move or destroy, and when. Most tests get their stage from Walkers.Build, whose callback puts
 * the script under test on the trigger object and wires its fields; In and Out then send a named
 * walker through it. Timed checks read the clock right after In and run to a point just before and
 * just after the expected change. The third room and the menu tests have no walkers and use a
 * plain test host, with state passed through the protected store.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Game.Core;
using Morvane.Game.Enemies;
using Morvane.Game.Interaction;
using Morvane.Game.Level;

namespace Morvane.Game.Tests.Level;

/// <summary>The doors that close behind the player, the third room's restart, the flicker into the stairwell and the episode's end.</summary>
public class EndingTests
{
    /// <summary>
    /// The object is switched on or off before it is returned, so a component the caller adds lands
    /// on an object already in its starting state.
    /// </summary>
    private static GameObject Obj(GameHost h, string name, bool active = true)
    {
        var go = new GameObject(h, name);
        go.SetActive(active);
        return go;
    }

    // ---- the wing's door ------------------------------------------------------------------

    private sealed class WingDoor
    {
        /// <summary>
        /// The fields are null until the callback in Wing fills them, which happens before the
        /// tests see the object.
        /// </summary>
        public CloseDoors Closer = null!;
        public GameManagerr Manager = null!;
        public GameObject MaskOnFace = null!;
        public GameObject DestroyAI = null!;
        public GameObject KeyPad = null!;
        public DetectObjects Hands = null!;
        public Transform Spawn = null!;
    }

    private static (Walkers, WingDoor) Wing()
    {
        var w = new WingDoor();
        var s = Walkers.Build((h, v) =>
        {
            // A retry start: the ward's doctor comes 5 s in.
            h.Services.ProtectedStore.SetInt("ta", 1);
            // The manager and the door share this prefab, so a ward doctor and a wing doctor look
            // alike; the tests tell them apart by reference and by position.
            var doctor = new Prefab("Doctor", host => new GameObject(host, "Doctor") { tag = "AI" });
            var hands = Obj(h, "Hands");
            w.Hands = hands.AddComponent<DetectObjects>();
            w.Manager = Obj(h, "Game manager").AddComponent<GameManagerr>();
            w.Manager.doctorAI = doctor;
            w.Manager.spawnpoint = Obj(h, "Ward spawn").transform;
            // The manager and the door hold the same DetectObjects, so flags the door sets can be
            // read back through Hands.
            w.Manager.dTs = w.Hands;
            w.KeyPad = Obj(h, "KeyPad");
            w.DestroyAI = Obj(h, "DestroyAI");
            w.Spawn = Obj(h, "spawnPoint2").transform;
            // Set well away from the ward's spawn point, so a doctor's position shows which of the
            // two let him in.
            w.Spawn.position = new Vector3(40f, 0f, 12f);
            // The worn mask only, not its hold on the level manager: the door's own branch is under test.
            var mask = Obj(h, "MaskState").AddComponent<MaskScript>();
            mask.canSearchForMask = true;
            // Starts inactive, so the mask is off until a test switches this object on.
            w.MaskOnFace = Obj(h, "Mask on face", active: false);
            w.MaskOnFace.tag = "Mask";

            w.Closer = v.AddComponent<CloseDoors>();
            w.Closer.door = Obj(h, "Keypad door").AddComponent<Animator>();
            w.Closer.doctorAI = doctor;
            w.Closer.destroyAI = w.DestroyAI;
            w.Closer.spawnPoint2 = w.Spawn;
            w.Closer.maskscript = mask;
            w.Closer.keyPad = w.KeyPad;
            w.Closer.managerGame = w.Manager;
            w.Closer.deett = w.Hands;
        }, timeScale: 1f);
        return (s, w);
    }

    /// <summary>
    /// Counts living objects by tag, not by name. Destroyed ones are filtered out, in case the host
    /// still lists them.
    /// </summary>
    private static int Doctors(Walkers s) => s.T.Host.Objects.All.Count(o => o.tag == "AI" && o.IsAlive);

    /// <summary>
    /// Follows the door through three entries: masked, where the doctor goes and none comes;
    /// unmasked, where one comes; and unmasked again, where nothing more happens.
    /// </summary>
    [Fact]
    public void With_the_mask_on_the_door_takes_the_wards_doctor_away_and_lets_none_in_and_without_it_lets_one_in_once()
    {
        var (s, w) = Wing();
        // The ward's doctor must be there before anyone enters, or there would be nothing for the
        // door to take away. He is due at 5 s, so 10 s is ample.
        s.T.RunUntil(() => w.Manager.currentDoctor is not null, 10);
        var wardDoctor = w.Manager.currentDoctor!;
        // Both flags are cleared first, so finding them true after the entry shows that the door
        // set them.
        w.Hands.CanShowLocked = false;
        w.Hands.CssLK = false;

        w.MaskOnFace.SetActive(true);
        // A frame passes between the mask going on and the entry, so the player walks in with it
        // already in place.
        s.T.Step();
        s.In("Player");
        s.T.Step();
        Assert.False(wardDoctor.IsAlive);
        Assert.Equal(0, Doctors(s));
        // With the manager off and its next spawn barred, it cannot replace the doctor the door
        // has just removed.
        Assert.False(w.Manager.enabled);
        Assert.False((bool)w.Manager.canSpawnNext);
        Assert.False(w.KeyPad.activeSelf);
        Assert.True(w.Closer.door!.IsInState("LockDoor"));
        Assert.True(w.Hands.CanShowLocked && w.Hands.CssLK);
        // Nobody came in, so the door may still let its doctor in later.
        Assert.True(w.Closer.CanSpawn);
        // DestroyAI stays on after a masked entry and goes off with the entry that lets a doctor
        // in, as checked further down.
        Assert.True(w.DestroyAI.activeSelf);

        // Mask off, out and back in: the wing's doctor comes in at its own spot, in the manager's care.
        w.MaskOnFace.SetActive(false);
        s.Out("Player");
        // Thirty seconds is far beyond the ward doctor's 5 s wait, so a manager that was still
        // counting would have brought one in by now.
        s.T.RunFor(30);
        Assert.Equal(0, Doctors(s));
        s.In("Player");
        s.T.Step();
        Assert.Equal(1, Doctors(s));
        // The lookup goes by tag, and since one doctor is alive it can only find the one just let
        // in.
        var wingDoctor = s.T.Find("AI")!;
        Assert.Equal(w.Spawn.position, wingDoctor.transform.position);
        Assert.Same(wingDoctor, w.Manager.currentDoctor);
        Assert.False(w.DestroyAI.activeSelf);
        // CanSpawn is the latch behind the single spawn: it outlasted the masked entry and is used
        // up by this one.
        Assert.False(w.Closer.CanSpawn);

        // Once: another entry lets no second one in.
        s.Out("Player");
        s.In("Player");
        s.T.RunFor(1);
        // The count alone would also hold if the doctor had been swapped for a new one, so the
        // same object must still be alive too.
        Assert.Equal(1, Doctors(s));
        Assert.True(wingDoctor.IsAlive);
    }

    [Fact]
    public void Without_the_mask_the_first_entry_swaps_the_wards_doctor_for_the_wings()
    {
        var (s, w) = Wing();
        s.T.RunUntil(() => w.Manager.currentDoctor is not null, 10);
        var wardDoctor = w.Manager.currentDoctor!;
        // A walker other than the player must not use up the door's one spawn.
        s.In("Doctor");
        Assert.True(w.Closer.CanSpawn);
        s.In("Player");
        s.T.Step();
        // One doctor was alive before the entry as well, so the count cannot show the swap; the
        // ward doctor's death and the new one's position do.
        Assert.False(wardDoctor.IsAlive);
        Assert.Equal(1, Doctors(s));
        Assert.Equal(w.Spawn.position, w.Manager.currentDoctor!.transform.position);
        Assert.False(w.Manager.enabled);
        Assert.False(w.KeyPad.activeSelf);
    }

    // ---- the third room's restart -----------------------------------------------------------

    private sealed class Restart
    {
        public Level3_Manager L3 = null!;
        public GameManagerr Manager = null!;
        public GameObject Level1 = null!, Level2 = null!, Bed = null!, Player = null!;
        public Transform Door = null!;
    }

    /// <summary>
    /// Builds the third room's manager with everything it switches or moves, and returns after its
    /// first frame, so the tests look at the result of its start.
    /// </summary>
    private static (Morvane.Testing.TestHost, Restart) ThirdRoom(int stored)
    {
        var t = GameTestHost.Create();
        // The flag has to be stored before the objects are built, because the manager acts on it
        // as it starts.
        t.ProtectedStore.SetInt("Player_Level_3", stored);
        var r = new Restart();
        t.Build(h =>
        {
            r.Manager = Obj(h, "Game manager").AddComponent<GameManagerr>();
            r.Level1 = Obj(h, "level1");
            r.Level2 = Obj(h, "Level2");
            r.Bed = Obj(h, "Bed camera");
            r.Player = Obj(h, "Player");
            // Away from the door at (40, 0, 24.5), so being moved there and being left alone give
            // different positions.
            r.Player.transform.position = new Vector3(-3f, 0f, 3.7f);
            r.Door = Obj(h, "Player_Level3").transform;
            r.Door.position = new Vector3(40f, 0f, 24.5f);
            r.L3 = Obj(h, "Level 3 manager").AddComponent<Level3_Manager>();
            (r.L3.GameManager_Level3, r.L3.Player, r.L3.Player_Level3, r.L3.level1, r.L3.Level2, r.L3.CameraOnBedStart) =
                (r.Manager, r.Player.transform, r.Door, r.Level1, r.Level2, r.Bed);
        });
        t.Step();
        return (t, r);
    }

    [Fact]
    public void A_restart_in_the_third_room_puts_the_player_at_its_door_with_the_ward_and_wing_off_and_no_doctor_countdown()
    {
        var (t, r) = ThirdRoom(stored: 1);
        // The restart uses the flag up. The fallback of -1 tells a stored 0 from a key that is
        // missing.
        Assert.Equal(0, t.ProtectedStore.GetInt("Player_Level_3", -1));
        Assert.False(r.Level1.activeSelf);
        Assert.False(r.Level2.activeSelf);
        Assert.False(r.Bed.activeSelf);
        Assert.Equal(r.Door.position, r.Player.transform.position);
        Assert.False(r.Manager.enabled);
        // The countdown is read, 2 s are run and it is read again. An exact match is fair, since a
        // disabled manager should not touch the value at all.
        var countdown = (float)r.Manager.timeLeft2;
        t.RunFor(2);
        Assert.Equal(countdown, (float)r.Manager.timeLeft2);
    }

    /// <summary>
    /// No flag here means a stored 0, not a missing key.
    /// </summary>
    [Fact]
    public void Without_the_restart_flag_the_third_rooms_manager_changes_nothing()
    {
        var (t, r) = ThirdRoom(stored: 0);
        // The level manager's own start switches level 1 on; the rest stays as built.
        Assert.True(r.Level2.activeSelf);
        Assert.True(r.Bed.activeSelf);
        Assert.Equal(new Vector3(-3f, 0f, 3.7f), r.Player.transform.position);
        Assert.True(r.Manager.enabled);
        Assert.Equal(0, t.ProtectedStore.GetInt("Player_Level_3", -1));
        // The bed intro counts down as on any first start.
        var intro = (float)r.Manager.timeLeft;
        t.RunFor(1);
        // After 1 s the countdown must have dropped by more than 0.9, which leaves 0.1 s of slack
        // for the length of a frame.
        Assert.True(r.Manager.timeLeft < intro - 0.9f);
    }

    // ---- the hallway's doors ------------------------------------------------------------------

    [Fact]
    public void A_step_into_the_hallway_shuts_its_door_and_the_third_room_goes_a_moment_later()
    {
        Scene03_TriggerEnd end = null!;
        var s = Walkers.Build((h, v) =>
        {
            end = v.AddComponent<Scene03_TriggerEnd>();
            end.Door = Obj(h, "Hallway door").AddComponent<Animator>();
            // The door starts with its flag true, so the change to false on the player's entry can
            // be seen.
            end.Door.SetBool("Door_Scene03", true);
            end.OtherPart = Obj(h, "Level3");
        });
        s.In("Doctor");
        Assert.True(end.Door!.GetBool("Door_Scene03"));
        s.In("Player");
        var t0 = s.Now;
        Assert.False(end.Door.GetBool("Door_Scene03"));
        // The two readings bracket a delay of 1.2 s: the room is still on at 1.18 s and off by
        // 1.22 s.
        s.RunUntilTime(t0, 1.18);
        Assert.True(end.OtherPart!.activeSelf);
        s.RunUntilTime(t0, 1.22);
        Assert.False(end.OtherPart.activeSelf);
    }

    [Fact]
    public void The_slam_past_the_wings_exit_door_happens_once_however_often_the_player_steps_through()
    {
        Level_3_Trigger slam = null!;
        var s = Walkers.Build((h, v) =>
        {
            slam = v.AddComponent<Level_3_Trigger>();
            slam.Door = Obj(h, "Exit door").AddComponent<Animator>();
            slam.Level2 = Obj(h, "Level2");
        });
        s.In("Player");
        var t0 = s.Now;
        // Brackets a delay of 1.1 s in the same way, 0.02 s to each side.
        s.RunUntilTime(t0, 1.08);
        Assert.True(slam.Level2!.activeSelf);
        s.RunUntilTime(t0, 1.12);
        Assert.False(slam.Level2.activeSelf);

        // Puts the room and the door back by hand to how they were before the slam, so that a
        // second slam would leave a trace.
        slam.Level2.SetActive(true);
        slam.Door!.Play("ExitDoor_Open");
        for (var i = 0; i < 3; i++)
        {
            s.Out("Player");
            s.In("Player");
        }
        // Longer than the 1.1 s delay, so a slam started by any of the three entries would have
        // taken effect.
        s.T.RunFor(2);
        Assert.True(slam.Door.IsInState("ExitDoor_Open"));
        Assert.True(slam.Level2.activeSelf);
    }

    // ---- the end of the hallway ----------------------------------------------------------------

    private sealed class EndStage
    {
        public TriggerEndEvent End = null!;
        public GameObject Light = null!, Scene03 = null!, Scene04 = null!, Fade = null!, Player = null!;
        public Transform Stairs = null!;
    }

    private static (Walkers, EndStage) HallwayEnd()
    {
        var e = new EndStage();
        var s = Walkers.Build((h, v) =>
        {
            e.End = v.AddComponent<TriggerEndEvent>();
            e.Light = Obj(h, "Hallway lights");
            e.Scene03 = Obj(h, "Scene03");
            e.Scene04 = Obj(h, "Scene04", active: false);
            e.Fade = Obj(h, "Fade", active: false);
            e.Stairs = Obj(h, "TeleportPlayer").transform;
            // Far off and turned right round, so both the player's position and his heading must
            // change for the checks to pass.
            e.Stairs.position = new Vector3(100f, -4f, 50f);
            e.Stairs.rotation = Euler.ToQuaternion(0f, 180f, 0f);
            (e.End.Light, e.End.TeleportPlayer, e.End.Scene03, e.End.Scene04, e.End.Fade) = (e.Light, e.Stairs, e.Scene03, e.Scene04, e.Fade);
        });
        // The player's body is reached through the finished stage, which the callback cannot use
        // yet, so it is wired in here, before the first entry.
        e.Player = s["Player"];
        e.End.Player = e.Player.transform;
        return (s, e);
    }

    /// <summary>The lights' state at a number of game seconds after the entry, for one flicker.</summary>
    private static bool LitAt(double t) => t switch
    {
        < 0.6 => true,
        < 0.8 => false,
        < 0.89 => true,
        < 0.94 => false,
        < 1.03 => true,
        < 3.03 => false,
        < 3.12 => true,
        < 3.17 => false,
        < 3.26 => true,
        _ => false,
    };

    /// <summary>
    /// Compares the lights with LitAt, where the first matching bound wins. They go out at 0.6 s,
    /// flicker until 1.03 s, stay dark for 2 s and repeat the short flicker from 3.03 s to 3.26 s.
    /// At 0.92 s, for example, the first bound above is 0.94, so they should be dark.
    /// </summary>
    [Fact]
    public void The_lights_flicker_out_the_player_is_carried_into_the_stairwell_in_the_dark_and_they_flicker_once_more()
    {
        var (s, e) = HallwayEnd();
        s.In("Doctor");
        // Longer than the 0.6 s before the first dark stretch, so a flicker set off by the doctor
        // would show.
        s.T.RunFor(1);
        Assert.True(e.Light.activeSelf);
        Assert.True(e.Scene03.activeSelf);

        s.In("Player");
        var t0 = s.Now;
        // Sample a little inside each stretch of the flicker.
        foreach (var at in new[] { 0.55, 0.65, 0.85, 0.92, 1.0, 1.2, 2.0, 3.1, 3.15, 3.2, 3.4 })
        {
            // Each sample lies at least 0.02 s from a switch, so frame rounding cannot put it in
            // the next stretch.
            s.RunUntilTime(t0, at);
            Assert.True(LitAt(at) == e.Light.activeSelf, $"lights at {at} s");
        }
        Assert.True(e.Fade.activeSelf);
        Assert.False(e.Scene03.activeSelf);
        Assert.True(e.Scene04.activeSelf);
        Assert.Equal(e.Stairs.position, e.Player.transform.position);
        // A dot product near 1 means the same rotation but for rounding, where comparing the
        // components exactly could fail.
        Assert.True(Quaternion.Dot(e.Stairs.rotation, e.Player.transform.rotation) > 0.9999f);
    }

    [Fact]
    public void Two_entries_run_two_flickers_side_by_side_and_end_dark_in_the_stairwell()
    {
        var (s, e) = HallwayEnd();
        s.In("Player");
        var first = s.Now;
        // At 0.3 s the first flicker has not yet reached its first switch at 0.6 s, so the second
        // entry overlaps all of its changes.
        s.RunUntilTime(first, 0.3);
        s.Out("Player");
        s.In("Player");
        var second = s.Now;
        // While both run, the lights follow whichever of the two switched last; both are well past
        // their own ends here.
        s.RunUntilTime(second, 4);
        // A flicker makes its last switch 3.26 s after its entry, so 4 s after the second entry
        // both have ended.
        Assert.False(e.Light.activeSelf);
        Assert.True(e.Scene04.activeSelf);
        Assert.False(e.Scene03.activeSelf);
        Assert.Equal(e.Stairs.position, e.Player.transform.position);
        // Stepping out and in takes time of its own, so the gap comes out above 0.3 s and the two
        // entries are distinct.
        Assert.True(second - first > 0.3);
    }

    [Fact]
    public void The_to_be_continued_screen_comes_a_second_after_the_step()
    {
        Trigger_To_Be_Continued end = null!;
        var s = Walkers.Build((h, v) =>
        {
            end = v.AddComponent<Trigger_To_Be_Continued>();
            end.ToBeContinuedScreen = Obj(h, "To be continued", active: false);
        });
        s.In("Doctor");
        // Twice the one-second delay, so a screen set off by the doctor would be up by now.
        s.T.RunFor(2);
        Assert.False(end.ToBeContinuedScreen!.activeSelf);
        s.In("Player");
        var t0 = s.Now;
        s.RunUntilTime(t0, 0.98);
        Assert.False(end.ToBeContinuedScreen.activeSelf);
        s.RunUntilTime(t0, 1.02);
        Assert.True(end.ToBeContinuedScreen.activeSelf);
    }

    [Fact]
    public void Ten_game_seconds_after_the_end_the_menu_loads_with_an_advertisement_due_whatever_the_player_does()
    {
        var scenes = new[]
        {
            new SceneDefinition("Ending", h => new GameObject(h, "End").AddComponent<EndEpisode>()),
            new SceneDefinition("MainMenu", h => new GameObject(h, "Menu")),
        };
        var t = GameTestHost.Create(scenes);
        // Slow motion makes game time and real time differ, so the ten seconds are shown to be
        // game seconds.
        t.Host.Time.timeScale = Walkers.SlowMotion;
        t.Load("Ending");
        var t0 = t.Time.time;
        // Keys pressed meanwhile change nothing.
        t.Host.Input.Tap(KeyCode.Escape);
        t.Host.Input.Tap(KeyCode.Return);
        // Takes off the game time already gone since t0, so the run ends at 9.95 s. If 0.02 s had
        // passed, it would run for 9.93 s.
        t.RunFor(9.95 - (t.Time.time - t0));
        Assert.Equal("Ending", t.Host.SceneManager.GetActiveScene().name);
        Assert.Equal(0, t.ProtectedStore.GetInt("MenuAds", 0));
        // This goes to about 10.05 s, just past the due time, and the extra step gives the scene
        // change a frame to take effect.
        t.RunFor(0.1);
        t.Step();
        Assert.Equal("MainMenu", t.Host.SceneManager.GetActiveScene().name);
        Assert.Equal(1, t.ProtectedStore.GetInt("MenuAds", 0));
    }
}
