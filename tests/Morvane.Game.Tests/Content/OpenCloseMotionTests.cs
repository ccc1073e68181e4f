/*
 * Checks OpenCloseMotion, the animator controller that turns or slides a part between shut and
 * open. Build puts an Animator and the motion under test on one object; each test then sets a
 * boolean, plays a state or activates the object, and runs the host for a known time. Openness
 * goes from 0 for shut to 1 for open, and is compared with the part's transform and its sounds.
 * Waits run slightly past the configured times, so end values can be checked exactly.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Game.Content;
using Morvane.Testing;

namespace Morvane.Game.Tests.Content;

/// <summary>How the hospital's doors, drawers and the locker move for their animators.</summary>
public class OpenCloseMotionTests
{
    private sealed class Rig
    {
        public required TestHost T;
        public required Animator Animator;
        public required Transform Part;
        public required OpenCloseMotion Motion;
    }

    /// <summary>
    /// Away from the origin, so a part that returned to zero instead of its built position would be
    /// caught.
    /// </summary>
    private static readonly Vector3 Shut = new(2f, 0f, 3f);

    /// <summary>
    /// The part is placed before the motion is made and attached, and its active state is set last,
    /// so a part built inactive already has its controller when a test switches it on.
    /// </summary>
    private static Rig Build(Func<GameHost, Transform, OpenCloseMotion> motion, bool startActive = true)
    {
        var t = GameTestHost.Create();
        Animator animator = null!;
        Transform part = null!;
        OpenCloseMotion m = null!;
        t.Build(h =>
        {
            var go = new GameObject(h, "Door");
            go.transform.position = Shut;
            go.transform.rotation = Quaternion.Identity;
            part = go.transform;
            animator = go.AddComponent<Animator>();
            m = motion(h, part);
            animator.controller = m;
            go.SetActive(startActive);
        });
        t.Step();
        return new Rig { T = t, Animator = animator, Part = part, Motion = m };
    }

    private static float Yaw(Transform t) => Euler.FromQuaternion(t.localRotation).Y;

    [Fact]
    public void A_door_on_a_boolean_swings_open_over_its_time_and_back_to_exactly_where_it_was_built()
    {
        var r = Build((_, p) => new OpenCloseMotion { Part = p, OpenTurn = new Vector3(0f, 90f, 0f), OpenWhile = "Opened", SecondsToOpen = 1f, SecondsToClose = 0.5f });
        r.Animator.SetBool("Opened", true);
        r.T.RunFor(0.5);
        Assert.InRange(r.Motion.Openness, 0.4f, 0.6f);
        // Eased: halfway through its time it has turned about halfway.
        Assert.InRange(Yaw(r.Part), 35f, 55f);
        r.T.RunFor(0.6);
        Assert.Equal(1f, r.Motion.Openness);
        Assert.Equal(90f, Yaw(r.Part), 0.5f);

        r.Animator.SetBool("Opened", false);
        r.T.RunFor(0.3);
        // Closing takes 0.5 s, so 0.3 s covers 0.6 of the way and leaves about 0.4 open.
        Assert.InRange(r.Motion.Openness, 0.2f, 0.6f);
        r.T.RunFor(0.3);
        Assert.Equal(0f, r.Motion.Openness);
        Assert.Equal(Quaternion.Identity, r.Part.localRotation);
        Assert.Equal(Shut, r.Part.position);
    }

    [Fact]
    public void A_drawer_slides_out_by_its_run_and_back_its_runners_sounding_each_way()
    {
        var run = new Vector3(0f, 0f, 0.45f);
        AudioSource runners = null!;
        var r = Build((h, p) =>
        {
            runners = Source(h, "Runners");
            return new OpenCloseMotion { Part = p, OpenOffset = run, OpenWhile = "Drr", SecondsToOpen = 0.5f, SecondsToClose = 0.5f, MoveSound = runners };
        });
        r.T.RunFor(0.5);
        // Half a second at rest comes first, to show that the runners sound because of the move
        // and not because the motion was attached.
        Assert.False(runners.isPlaying);
        r.Animator.SetBool("Drr", true);
        r.T.Step();
        Assert.True(runners.isPlaying);
        r.T.RunFor(0.6);
        Assert.Equal(Shut + run, r.Part.position);
        // The clip lasts one second and only about 0.6 s have passed, so it could still be
        // sounding from the opening. Stopping it makes the next check prove that closing starts it
        // again.
        runners.Stop();
        r.Animator.SetBool("Drr", false);
        r.T.Step();
        Assert.True(runners.isPlaying);
        r.T.RunFor(0.6);
        Assert.Equal(Shut, r.Part.position);
    }

    /// <summary>
    /// With playOnAwake off, the source is silent until something plays it. Its 22050 samples at
    /// 22050 a second make a clip one second long.
    /// </summary>
    private static AudioSource Source(GameHost h, string name)
    {
        var s = new GameObject(h, name).AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = new AudioClip(name, new float[22050], 22050);
        return s;
    }

    [Fact]
    public void Played_states_open_it_for_good_and_a_slam_shuts_it_fast_with_its_bang()
    {
        AudioSource bang = null!;
        var r = Build((h, p) =>
        {
            bang = Source(h, "Bang");
            return new OpenCloseMotion
            {
                Part = p,
                OpenTurn = new Vector3(0f, 100f, 0f),
                OpenStates = ["ExitDoor_Open"],
                CloseStates = ["ExitDoor_FastClose"],
                CloseStatesSlam = true,
                CloseSound = bang,
                SecondsToOpen = 2f,
                SecondsToClose = 2f,
                SecondsToSlam = 0.15f,
            };
        });
        // A parameter it does not listen to moves nothing.
        r.Animator.SetBool("Opened", true);
        r.T.RunFor(0.5);
        Assert.Equal(0f, r.Motion.Openness);

        r.Animator.Play("ExitDoor_Open");
        r.T.RunFor(2.1);
        Assert.Equal(1f, r.Motion.Openness);
        Assert.False(bang.isPlaying);

        r.Animator.Play("ExitDoor_FastClose");
        // Checked without a step in between: playing the state must start the bang at once.
        Assert.True(bang.isPlaying);
        // 0.2 s is enough for the 0.15 s slam but only a tenth of the ordinary 2 s closing, so
        // reaching 0 shows that the slam time was used.
        r.T.RunFor(0.2);
        Assert.Equal(0f, r.Motion.Openness);
    }

    [Fact]
    public void A_part_that_opens_on_entry_swings_open_when_it_is_switched_on()
    {
        var r = Build((_, p) => new OpenCloseMotion { Part = p, OpenTurn = new Vector3(0f, 100f, 0f), OpensOnEntry = true, SecondsToOpen = 1f }, startActive: false);
        // Longer than the whole opening time, so the door would be fully open by now if its motion
        // ran while the object was inactive.
        r.T.RunFor(1.5);
        Assert.Equal(0f, r.Motion.Openness);
        r.Part.gameObject.SetActive(true);
        r.T.RunFor(0.5);
        Assert.InRange(r.Motion.Openness, 0.3f, 0.7f);
        r.T.RunFor(0.6);
        Assert.Equal(1f, r.Motion.Openness);
    }
}
