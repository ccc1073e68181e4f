/*
 * Follows a doctor's visit from its end to his return, and the player's walk in the exit-mask
 * volume. Exit builds a volume that removes a doctor and later reveals a letter; Return builds the
 * countdown with the mask on or off. Both build the scene first and leave the tests to run time
 * and read the outcome. The preferences store given to Exit.Build stands for the device, so two
 * builds sharing one store act as two level loads. Durations are taken from the host's game time,
 * which keeps them valid at half speed.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Physics;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Core;
using Morvane.Game.Enemies;
using Morvane.Testing;

namespace Morvane.Game.Tests.Enemies;

/// <summary>What ends a doctor's visit: the exit volume with its letter, the coming-back countdowns, the exit-mask walk.</summary>
public class HidingTests
{
    private static GameObject Obj(GameHost h, string name, bool active = true)
    {
        var go = new GameObject(h, name);
        go.SetActive(active);
        return go;
    }

    private sealed class Exit
    {
        public required TestHost T;
        public required DestroyAI Volume;
        public required GameObject Letter;
        public required GameManagerr Manager;

        /// <summary>The exit volume, a level manager that never sends a doctor itself, and the letter; at half speed.</summary>
        public static Exit Build(IPreferencesStore prot)
        {
            var t = GameTestHost.Create(protectedStore: prot);
            Exit? e = null;
            t.Build(h =>
            {
                var manager = Obj(h, "Game manager").AddComponent<GameManagerr>();
                manager.development = true;
                var volume = Obj(h, "DestroyAI");
                var c = volume.AddComponent<BoxCollider>();
                c.isTrigger = true;
                c.size = new Vector3(2, 2, 2);
                var destroy = volume.AddComponent<DestroyAI>();
                destroy.nextDoctor = manager;
                destroy.letter = Obj(h, "Letter", active: false);
                e = new Exit { T = t, Volume = destroy, Letter = destroy.letter, Manager = manager };
            });
            // Set only after the scene is built; the step that follows lets the new components run
            // before a test touches them.
            t.Host.Time.timeScale = 0.5f;
            t.Step();
            return e!;
        }

        /// <summary>A doctor (root tagged "AI", body tagged "kile") who walks into the volume.</summary>
        public GameObject Doctor()
        {
            GameObject? root = null;
            T.Build(h =>
            {
                root = Obj(h, "Doctor");
                root.tag = "AI";
                // He spends one step 30 m off and is only then put at the origin, where the 2 m
                // volume is, so that the volume sees him arrive.
                root.transform.position = new Vector3(30, 0, 0);
                root.AddComponent<Rigidbody>().isKinematic = true;
                var body = new GameObject(h, "Doctor body", root.transform) { tag = "kile" };
                body.transform.localPosition = Vector3.Zero;
                var c = body.AddComponent<CapsuleCollider>();
                c.isTrigger = true;
            });
            T.Step();
            // Moving the root brings the body along, as it is a child at local zero. The collider
            // and the "kile" tag are on the body, while the root carries "AI" and is the object
            // the test expects to be destroyed.
            root!.transform.position = Vector3.Zero;
            return root;
        }
    }

    [Fact]
    public void Until_the_letter_has_been_revealed_on_this_device_it_shows_five_seconds_after_an_exit_and_then_one_second()
    {
        var prot = new MemoryPreferencesStore();
        var e = Exit.Build(prot);
        var doctor = e.Doctor();
        e.T.RunUntil(() => !doctor.IsAlive, maxSeconds: 5);
        var goneAt = e.T.Time.time;
        // The exit also gives the level manager its wait for the next doctor, expected between 30
        // and 45 s.
        Assert.InRange((float)e.Manager.timeLeft2, 29.9f, 45f);
        // Leaving is not enough to count as seen: the key is absent until the letter shows, and is
        // 1 right after.
        Assert.False(prot.HasKey("SeenTimes"));
        e.T.RunUntil(() => e.Letter.activeSelf, maxSeconds: 20);
        Assert.InRange(e.T.Time.time - goneAt, 4.9, 5.05);
        Assert.Equal(1, prot.GetInt("SeenTimes"));

        // A later level load on the same device: the letter comes a second after the exit.
        var again = Exit.Build(prot);
        var next = again.Doctor();
        again.T.RunUntil(() => !next.IsAlive, maxSeconds: 5);
        goneAt = again.T.Time.time;
        again.T.RunUntil(() => again.Letter.activeSelf, maxSeconds: 20);
        Assert.InRange(again.T.Time.time - goneAt, 0.9, 1.05);
    }

    /// <summary>
    /// The countdown scene. The mask state and the door are not assigned to the countdown; they
    /// carry the tags "MaskState" and "door" instead.
    /// </summary>
    private sealed class Return
    {
        public required TestHost T;
        public required ComingBack Countdown;
        public required Text Timer;
        public required Text Label;
        public required Animator Door;
        /// <summary>
        /// This is the countdown's ai2, the doctor who appears at the end, and not its field named
        /// doctor, which is switched off when he comes.
        /// </summary>
        public required GameObject Doctor;
        public required GameObject Canvas;

        public static Return Build(bool maskOn)
        {
            var t = GameTestHost.Create();
            Return? r = null;
            t.Build(h =>
            {
                var state = Obj(h, "Mask state");
                state.tag = "MaskState";
                state.AddComponent<MaskScript>().mask = maskOn;
                var door = Obj(h, "Door");
                door.tag = "door";
                var animator = door.AddComponent<Animator>();
                var canvas = Obj(h, "Countdown canvas");
                canvas.AddComponent<Canvas>();
                var timer = new GameObject(h, "Timer", canvas.transform);
                var timerText = timer.AddComponent<Text>();
                var label = new GameObject(h, "Coming back", canvas.transform).AddComponent<Text>();
                var countdown = Obj(h, "ComingBack").AddComponent<ComingBack>();
                countdown.Timer = timer;
                countdown.TEXT = label;
                countdown.canvas = canvas;
                countdown.countDown = Obj(h, "countDown");
                countdown.timeLeft = Obj(h, "timeLeft");
                countdown.doctor = Obj(h, "doctor");
                // Starts inactive so that his appearing can be told from his having been there all
                // along.
                countdown.ai2 = Obj(h, "ai2", active: false);
                r = new Return { T = t, Countdown = countdown, Timer = timerText, Label = label, Door = animator, Doctor = countdown.ai2, Canvas = canvas };
            });
            return r!;
        }
    }

    [Fact]
    public void Behind_the_mask_the_returning_doctor_comes_through_the_door_in_the_first_frame()
    {
        var r = Return.Build(maskOn: true);
        r.T.Step();
        Assert.True(r.Door.IsInState("opendoor"));
        Assert.True(r.Doctor.activeSelf);
        Assert.False(r.Canvas.activeSelf);
        Assert.False(r.Label.enabled);
        Assert.False(r.Countdown.timeLeft!.activeSelf);
        Assert.False(r.Countdown.doctor!.activeSelf);
    }

    [Fact]
    public void Without_the_mask_the_countdown_starts_at_ten_and_opens_the_door_when_it_runs_out_in_game_time()
    {
        var r = Return.Build(maskOn: false);
        r.T.Host.Time.timeScale = 0.5f;
        r.T.Step();
        // The text is whole seconds, a point, a space and then the tenths.
        Assert.Equal("10. 0", r.Timer.text);
        Assert.True(r.Label.enabled);
        r.T.RunFor(0.43);
        // 10 - 0.43 leaves about 9.57 s, shown rounded to 9 and 6 tenths.
        Assert.Equal("9. 6", r.Timer.text);
        // 9.93 s of game time have now passed, so the doctor must still be away; he comes between
        // 10.0 and 10.05.
        r.T.RunFor(9.5);
        Assert.False(r.Doctor.activeSelf);
        r.T.RunUntil(() => r.Doctor.activeSelf, maxSeconds: 5);
        Assert.InRange(r.T.Time.time, 10.0, 10.05);
        Assert.True(r.Door.IsInState("opendoor"));
        // The remaining time stops at exactly 0 and does not run below it.
        Assert.Equal(0f, r.Countdown.comingBack);

        // Putting the mask on later hides the count.
        r.T.Find("MaskState")!.GetComponent<MaskScript>()!.mask = true;
        r.T.Step();
        Assert.False(r.Label.enabled);
    }

    [Theory]
    [InlineData(0, 1f)]
    // The slow-motion modifier is the player's choice: the walk's end gives it back, as the pause does.
    [InlineData(1, 0.3f)]
    public void Leaving_the_exit_mask_volume_gives_back_time_the_controls_and_the_screen_though_the_last_hide_can_still_follow(int slowMotion, float scaleAfter)
    {
        var t = GameTestHost.Create();
        // Stored before the scene is built, so the walk finds the modifier in place. 0 should end
        // in a scale of 1, and 1 in a scale of 0.3.
        StoredKeys.ToogleS.Write(t.Host.Services, slowMotion);
        moveTowardsPosition walk = null!;
        GameObject ui = null!, volume = null!, player = null!;
        Morvane.Game.Interaction.Inventory control = null!;
        t.Build(h =>
        {
            player = Obj(h, "Player");
            player.AddComponent<Rigidbody>().isKinematic = true;
            var c = player.AddComponent<BoxCollider>();
            c.isTrigger = true;
            walk = player.AddComponent<moveTowardsPosition>();
            walk.empty = Obj(h, "Rest");
            ui = Obj(h, "PlayerUI");
            walk.PlayerUI = ui;
            control = Obj(h, "Controls").AddComponent<Morvane.Game.Interaction.Inventory>();
            walk.playerControl = control;
            walk.Speed = 2f;
            volume = Obj(h, "Exit mask");
            volume.tag = "ExitMask";
            // Kept 40 m aside for the first step; the test then moves the volume over the player
            // and away again, while the player is moved only by the walk.
            volume.transform.position = new Vector3(40, 0, 3);
            var v = volume.AddComponent<BoxCollider>();
            // Eight metres long and centred on z = 3, it covers z from -1 to 7, so the short walk
            // below cannot carry the player out of it.
            v.size = new Vector3(2, 2, 8);
        });
        t.Step();
        volume.transform.position = new Vector3(0, 0, 3);
        t.RunUntil(() => walk.CanGoToward, maxSeconds: 1);
        // The walk has a slow motion of its own, 0.4 whatever the stored modifier says.
        Assert.Equal(0.4f, t.Host.Time.timeScale);
        Assert.False(control.enabled);
        t.RunFor(0.2);
        // A speed of 2 for 0.2 s is about 0.4 m along z; the wide range allows for when the walk
        // starts and for step size.
        Assert.InRange(player.transform.position.Z, 0.05f, 0.6f);
        Assert.Equal(0f, player.transform.position.Y);

        volume.transform.position = new Vector3(40, 0, 3);
        t.RunUntil(() => !walk.CanGoToward, maxSeconds: 1);
        Assert.Equal(scaleAfter, t.Host.Time.timeScale);
        Assert.True(control.enabled);
        // The screen is back at the moment of leaving, but only until the pending hide below runs
        // out.
        Assert.True(ui.activeSelf);
        // The hide started by the last report in the volume still ends 0.3 s after it.
        t.RunFor(0.35);
        Assert.False(ui.activeSelf);
    }
}
