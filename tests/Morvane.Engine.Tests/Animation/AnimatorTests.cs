/*
 * Checks how an Animator holds parameters and triggers, moves through states in scaled game time,
 * and takes its turn in a frame. Each test builds its own TestHost, so nothing carries over
 * between tests, and drives frames with Step or RunFor. Most tests assign a ScriptedController,
 * whose Evaluate reads the animator's parameters, calls Play back on it and records what it was
 * given. The tests then compare those records, or the animator's own readings, with what the
 * frames should have produced. The controller must be assigned before stepping, since the recorded
 * entries and deltas start from there.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Parameters_of_each_kind_keep_their_values_and_read_as_defaults_until_set()
    {
        var test = new TestHost();
        var animator = test.Create("Camera").AddComponent<Animator>();

        // Reading a name that was never set gives 0 or false and does not throw, so content may
        // ask before any script has written.
        Assert.Equal(0, animator.GetInteger("settings"));
        Assert.False(animator.GetBool("CanRender"));
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.False(animator.GetTrigger("choke"));

        animator.SetInteger("settings", 1);
        animator.SetInteger("settings", 3);
        animator.SetBool("CanRender", true);
        animator.SetFloat("Speed", 0.75f);
        // Names are separate per kind and case matters, as in the scenes.
        animator.SetInteger("look", 2);
        // Differs from the integer above in both kind and case: GetBool("look") must stay false,
        // which fails if kinds share one table or names are compared ignoring case.
        animator.SetBool("Look", true);

        Assert.Equal(3, animator.GetInteger("settings"));
        Assert.True(animator.GetBool("CanRender"));
        Assert.Equal(0.75f, animator.GetFloat("Speed"));
        Assert.Equal(2, animator.GetInteger("look"));
        Assert.False(animator.GetBool("look"));
        Assert.True(animator.GetBool("Look"));
    }

    [Fact]
    public void A_parameter_set_by_id_is_the_one_read_by_name_and_ids_are_the_same_in_every_run()
    {
        var test = new TestHost();
        var animator = test.Create("Doctor").AddComponent<Animator>();
        var notInBed = Animator.StringToHash("notinbed");

        // Written by id and read by name here; "walk" further down goes the other way, so both
        // routes must lead to the same stored value.
        animator.SetInteger(notInBed, 1);
        animator.SetBool(Animator.StringToHash("CanRender"), true);
        animator.SetFloat(Animator.StringToHash("Speed"), 0.5f);
        animator.SetTrigger(Animator.StringToHash("choke"));

        Assert.Equal(1, animator.GetInteger("notinbed"));
        Assert.True(animator.GetBool("CanRender"));
        Assert.Equal(0.5f, animator.GetFloat("Speed"));
        Assert.True(animator.ConsumeTrigger("choke"));
        Assert.False(animator.GetTrigger(Animator.StringToHash("choke")));
        animator.SetInteger("walk", 2);
        Assert.Equal(2, animator.GetInteger(Animator.StringToHash("walk")));
        // A fixed hash, not the process's randomised string hash: a recorded run replays the same.
        Assert.Equal(-1023957860, notInBed);
        Assert.NotEqual(Animator.StringToHash("walk"), Animator.StringToHash("Walk"));
    }

    [Fact]
    public void A_trigger_stays_up_until_consumed_once_or_reset()
    {
        var test = new TestHost();
        var animator = test.Create("Doctor").AddComponent<Animator>();

        animator.SetTrigger("kill");
        // Raising a trigger that is already up does not queue a second one: the first
        // ConsumeTrigger returns true and the next returns false. GetTrigger in between only looks
        // and leaves it up.
        animator.SetTrigger("kill");
        Assert.True(animator.GetTrigger("kill"));
        Assert.True(animator.ConsumeTrigger("kill"));
        Assert.False(animator.ConsumeTrigger("kill"));

        animator.SetTrigger("kill");
        animator.ResetTrigger("kill");
        // Resetting a trigger nobody has set must pass without an exception.
        animator.ResetTrigger("never set");
        Assert.False(animator.ConsumeTrigger("kill"));
    }

    [Fact]
    public void Play_enters_a_state_whose_normalized_time_runs_with_game_time_and_speed()
    {
        var test = new TestHost();
        var animator = test.Create("Door").AddComponent<Animator>();
        // The initializer adds to the controller's existing dictionary. A state left out of it
        // lasts 1 second.
        animator.controller = new ScriptedController { Lengths = { ["Open"] = 2f } };
        // The controller's entry state can be read as soon as it is assigned, before any frame has
        // run.
        Assert.Equal("Closed", animator.currentState);

        animator.Play("Open");
        Assert.True(animator.IsInState("Open"));
        Assert.Equal(2f, animator.currentStateLength);
        test.RunFor(1.0);
        // One second into a state 2 seconds long: 1 / 2 = 0.5.
        Assert.Equal(0.5f, animator.normalizedTime, 2);

        // Playing the state it is in does not restart it; playing it at a time does.
        animator.Play("Open");
        Assert.Equal(0.5f, animator.normalizedTime, 2);
        animator.Play("Open", 0, 0f);
        Assert.Equal(0f, animator.normalizedTime);

        animator.speed = 2f;
        test.Time.timeScale = 0.5f;
        // Speed 2 and time scale 0.5 cancel out, so 60 frames are one second of state time and the
        // 2-second state is again half way.
        test.Step(60);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));

        // With the time scale at zero, frames still run but the state's time stands still.
        test.Time.timeScale = 0f;
        test.Step(30);
        Assert.Equal(0.5f, animator.normalizedTime, 2);
    }

    [Fact]
    public void The_controller_gets_game_time_times_speed_each_frame_and_moves_the_rig()
    {
        var test = new TestHost();
        var doctor = test.Create("Doctor");
        var arm = test.Create("Arm", doctor.transform);
        var animator = doctor.AddComponent<Animator>();
        var controller = new ScriptedController { Arm = arm.transform };
        animator.controller = controller;
        animator.speed = 0.5f;
        test.Time.timeScale = 0.3f;

        animator.SetBool("choke", true);
        test.Step();

        Assert.Equal("Choke", animator.currentState);
        // The delta is the product of all three factors, here 0.3 × 0.5 = 0.15 of a frame.
        Assert.Equal(TestHost.Frame * 0.3f * 0.5f, controller.Deltas[0], 5);
        // The entry state is reported with an empty previous name, hence ">Closed". The switch to
        // Choke comes from Evaluate within the same single step.
        Assert.Equal([">Closed", "Closed>Choke"], controller.Entered);

        test.Time.timeScale = 1f;
        animator.speed = 1f;
        test.RunFor(1.0);
        // The content turns the arm up 90 degrees a second while choking.
        Assert.True(arm.transform.localEulerAngles.X > 80f, $"arm at {arm.transform.localEulerAngles.X}");

        animator.enabled = false;
        // Counted after disabling, so any later evaluation would show up as a larger count.
        var frames = controller.Deltas.Count;
        test.Step(10);
        Assert.Equal(frames, controller.Deltas.Count);
    }

    [Fact]
    public void Animators_run_after_update_and_before_late_update()
    {
        var test = new TestHost();
        var go = test.Create("Rig");
        var animator = go.AddComponent<Animator>();
        var order = new List<string>();
        animator.controller = new ScriptedController { Order = order };
        // Added after the animator, so Evaluate landing behind Update cannot be put down to the
        // order in which the components were added.
        var script = go.AddComponent<OrderScript>();
        script.Calls = order;
        test.Step();
        // Drops what the first frame recorded; the assertion then sees exactly one frame's calls.
        order.Clear();

        test.Step();

        Assert.Equal(["Update", "Evaluate", "LateUpdate"], order);
    }

    [Fact]
    public void A_failing_controller_is_logged_and_the_frame_goes_on()
    {
        var test = new TestHost().ExpectErrors("Animator on 'Broken' failed in animator controller ScriptedController");
        var animator = test.Create("Broken").AddComponent<Animator>();
        animator.controller = new ScriptedController { Throw = true };
        var second = test.Create("Fine").AddComponent<Animator>();
        var fine = new ScriptedController();
        second.controller = fine;

        test.Step(3);

        // Three steps give three evaluations: the other animator misses no frame while its
        // neighbour throws.
        Assert.Equal(3, fine.Deltas.Count);
        Assert.Contains(test.LogLines.Lines, l => l.Contains("[error]") && l.Contains("Animator on 'Broken'") && l.Contains("rig missing"));
    }

    [Fact]
    public void Switching_the_object_off_forgets_the_parameters_unless_asked_to_keep_them()
    {
        var test = new TestHost();
        var forgetful = test.Create("Drawer").AddComponent<Animator>();
        var keeper = test.Create("Camera").AddComponent<Animator>();
        // The only difference between the two animators; the loop below puts both through the same
        // steps.
        keeper.keepAnimatorStateOnDisable = true;
        foreach (var a in new[] { forgetful, keeper })
        {
            a.controller = new ScriptedController();
            a.SetInteger("opened", 1);
            a.Play("Open");
            a.gameObject.SetActive(false);
            a.gameObject.SetActive(true);
        }
        // Here the component is disabled and not its object. Its parameter survives without the
        // keep flag, so only deactivating the object clears values.
        var disabledOnly = test.Create("Door").AddComponent<Animator>();
        disabledOnly.SetInteger("opened", 1);
        disabledOnly.enabled = false;
        disabledOnly.enabled = true;

        Assert.Equal(0, forgetful.GetInteger("opened"));
        Assert.Equal("Closed", forgetful.currentState);
        Assert.Equal(1, keeper.GetInteger("opened"));
        Assert.Equal("Open", keeper.currentState);
        Assert.Equal(1, disabledOnly.GetInteger("opened"));
    }

    /// <summary>A door and a doctor in one: "choke" turns the arm, "Open" lasts as the test says.</summary>
    private sealed class ScriptedController : IAnimatorController
    {
        public Dictionary<string, float> Lengths { get; } = new();
        /// <summary>
        /// Gains one entry per Evaluate that does not throw, so its count doubles as the number of
        /// frames evaluated.
        /// </summary>
        public List<float> Deltas { get; } = new();
        public List<string> Entered { get; } = new();
        public Transform? Arm { get; init; }
        public List<string>? Order { get; init; }
        public bool Throw { get; init; }

        public string EntryState => "Closed";

        public float GetStateLength(string stateName) => Lengths.TryGetValue(stateName, out var l) ? l : 1f;

        /// <summary>
        /// The animator already reports the new state when this is called, so entries read
        /// "previous&gt;current".
        /// </summary>
        public void OnStateEntered(Animator animator, string previousState) => Entered.Add(previousState + ">" + animator.currentState);

        public void Evaluate(Animator animator, float deltaTime)
        {
            // Throws before anything is recorded, so a failing controller leaves Deltas and Order
            // untouched.
            if (Throw)
            {
                throw new InvalidOperationException("rig missing");
            }
            Order?.Add("Evaluate");
            Deltas.Add(deltaTime);
            if (animator.GetBool("choke"))
            {
                // Called on every frame while "choke" is set. This works because playing the
                // current state does not restart it; otherwise timeInState would never grow and
                // the arm would not rise.
                animator.Play("Choke");
            }
            if (Arm is not null && animator.IsInState("Choke"))
            {
                // Degrees capped at 90, then turned into radians for the quaternion: 0.5 s gives
                // 45 degrees, 1 s or more gives 90.
                Arm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Min(90f, 90f * animator.timeInState) * MathF.PI / 180f);
            }
        }
    }

    private sealed class OrderScript : SceneScript
    {
        /// <summary>
        /// The ordering test replaces this with the list the controller also writes to, which is
        /// what makes the two sets of calls comparable.
        /// </summary>
        public List<string> Calls = new();

        protected override void Update() => Calls.Add("Update");

        protected override void LateUpdate() => Calls.Add("LateUpdate");
    }
}
