/*
 * Pins down when the host calls each lifecycle hook of a script. Tests build objects in a batch
 * with Build, step the host frame by frame and compare what the scripts wrote down. Recorder
 * entries read label.hook@frame, so both the order of calls and the frame they fell in are
 * checked. Frames count from 1, and anything that happens before the first step is marked 0.
 */
using Morvane.Engine.Core;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void Awake_then_start_before_the_first_update_then_the_frame_passes_in_order()
    {
        var t = new TestHost();
        var journal = new List<string>();
        t.Build(h =>
        {
            var r = new GameObject(h, "a").AddComponent<Recorder>();
            r.Journal = journal;
        });

        // Build wakes and enables the script before it returns, while the frame count is still 0.
        // Start is left for the first step.
        Assert.Equal(["r.Awake@0", "r.OnEnable@0"], journal);

        // A 1/60 s frame has no full physics step yet; the second has one (0.033 s ≥ 0.02 s).
        t.Step();
        t.Step();

        Assert.Equal(
            ["r.Awake@0", "r.OnEnable@0", "r.Start@1", "r.Update@1", "r.Late@1", "r.Fixed@2", "r.Update@2", "r.Late@2"],
            journal);
    }

    [Fact]
    public void Fields_wired_after_AddComponent_are_visible_in_Awake_when_built_as_a_batch()
    {
        var t = new TestHost();
        string? seenInAwake = null;
        // Awake is held back until this callback has returned, so fields set after AddComponent
        // are already there. Were it to run inside AddComponent, Seen would still be null and
        // nothing would be reported.
        t.Build(h =>
        {
            var go = new GameObject(h, "a");
            var w = go.AddComponent<WiredScript>();
            w.Target = "wired";
            w.Seen = s => seenInAwake = s;
        });
        Assert.Equal("wired", seenInAwake);
    }

    private sealed class WiredScript : SceneScript
    {
        public string? Target;
        public Action<string?>? Seen;

        protected override void Awake() => Seen?.Invoke(Target);
    }

    [Fact]
    public void A_script_created_during_update_starts_at_the_next_frame_and_is_not_updated_this_frame()
    {
        var t = new TestHost();
        var journal = new List<string>();
        var childPrefab = new Prefab("child", h =>
        {
            var go = new GameObject(h, "child");
            var child = go.AddComponent<Recorder>();
            child.Label = "c";
            child.Journal = journal;
            return go;
        });
        t.Build(h =>
        {
            var spawner = new GameObject(h, "spawner").AddComponent<Recorder>();
            spawner.Label = "s";
            spawner.Journal = journal;
            spawner.OnUpdate = self =>
            {
                // Two frames are run, so without this check a second child would be spawned in
                // frame 2 and its entries would mix with those of the first.
                if (self.Host.Time.frameCount == 1)
                {
                    self.Host.Instantiate(childPrefab, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
                }
            };
        });
        t.Step(2);

        // Physics steps are left out because they follow elapsed time, not the spawn: the one due
        // in frame 2 would put an extra entry among the child's.
        var child = journal.Where(l => l.StartsWith("c.", StringComparison.Ordinal) && !l.Contains("Fixed")).ToList();
        Assert.Equal(["c.Awake@1", "c.OnEnable@1", "c.Start@2", "c.Update@2", "c.Late@2"], child);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_destroying_twice_is_harmless()
    {
        var t = new TestHost();
        var journal = new List<string>();
        GameObject? victim = null;
        Recorder? killer = null;
        t.Build(h =>
        {
            // The killer is made before the victim so that its Update comes first. The victim's
            // own entry for frame 2 then shows that it still ran after its destruction was asked
            // for.
            killer = new GameObject(h, "killer").AddComponent<Recorder>();
            killer.Label = "k";
            killer.Journal = journal;
            victim = new GameObject(h, "victim") { tag = "Enemy" };
            var v = victim.AddComponent<Recorder>();
            v.Label = "v";
            v.Journal = journal;
        });
        t.Step();
        bool? aliveAfterAsking = null;
        // Set after the first step, so it acts in frame 2. It asks twice within one frame and then
        // clears itself, so later frames don't ask again.
        killer!.OnUpdate = self =>
        {
            self.Host.Destroy(victim);
            self.Host.Destroy(victim);
            aliveAfterAsking = victim!.IsAlive;
            self.OnUpdate = null;
        };
        t.Step();

        // Still there until the frame ends: later scripts of this frame see it.
        Assert.True(aliveAfterAsking);
        Assert.False(victim!.IsAlive);
        Assert.False(GameObject.Alive(victim));
        Assert.Null(t.Find("Enemy"));
        Assert.Contains("v.Update@2", journal);
        Assert.Contains("v.Late@2", journal);
        // Two requests must still give a single OnDestroy, in the frame they were made.
        Assert.Single(journal, "v.OnDestroy@2");
        Assert.Contains(t.LogLines.Lines, l => l.Contains("destroyed victim tagged Enemy"));

        // A third request, now for an object that is already gone, must neither throw nor bring it
        // back.
        t.Host.Destroy(victim);
        t.Step();
        Assert.DoesNotContain("v.Update@3", journal);
    }

    [Fact]
    public void Only_overridden_lifecycle_methods_are_registered()
    {
        var t = new TestHost();
        UpdateOnly? u = null;
        t.Build(h => u = new GameObject(h, "u").AddComponent<UpdateOnly>());
        t.Step(3);
        Assert.Equal(3, u!.Updates);
        // Exact equality, so a flag for a hook the class doesn't override would fail here too.
        Assert.Equal(ScriptHooks.Update, u.Hooks);
    }

    [Fact]
    public void Hooks_overridden_in_a_base_script_count_and_a_hiding_method_does_not()
    {
        var t = new TestHost();
        StartingOnUpdatingBase? s = null;
        t.Build(h => s = new GameObject(h, "s").AddComponent<StartingOnUpdatingBase>());
        // Update and OnEnable come from the base class and Start from the class itself. The hiding
        // LateUpdate and the FixedUpdate that takes an argument must add no flag.
        Assert.Equal(ScriptHooks.Update | ScriptHooks.OnEnable | ScriptHooks.Start, s!.Hooks);
    }

    [Fact]
    public void Disabled_scripts_and_inactive_objects_skip_update_and_start_waits_until_enabled()
    {
        var t = new TestHost();
        var journal = new List<string>();
        Recorder? r = null;
        t.Build(h =>
        {
            r = new GameObject(h, "a").AddComponent<Recorder>();
            r.Journal = journal;
            // Switched off inside the batch, so the script is already disabled when the batch is
            // woken.
            r.enabled = false;
        });
        t.Step();
        Assert.DoesNotContain(journal, l => l.Contains("Start"));

        // Enabling between frames lets the delayed Start and the first Update both fall in frame
        // 2.
        r!.enabled = true;
        t.Step();
        Assert.Contains("r.Start@2", journal);
        Assert.Contains("r.Update@2", journal);

        // Here the object is switched off while the script's own enabled flag stays true; either
        // one must be enough to stop Update.
        r.gameObject.SetActive(false);
        t.Step();
        Assert.DoesNotContain("r.Update@3", journal);
        Assert.Contains(journal, l => l.StartsWith("r.OnDisable", StringComparison.Ordinal));
    }

    [Fact]
    public void Awake_of_an_inactive_object_waits_for_its_first_activation()
    {
        var t = new TestHost();
        var journal = new List<string>();
        GameObject? parent = null;
        t.Build(h =>
        {
            parent = new GameObject(h, "parent");
            // The parent is switched off before the child exists. The child never has its own flag
            // cleared, so it is inactive only through its parent.
            parent.SetActive(false);
            var child = new GameObject(h, "child", parent.transform).AddComponent<Recorder>();
            child.Journal = journal;
        });
        t.Step(2);
        Assert.Empty(journal);

        parent!.SetActive(true);
        // Activation wakes the child inside SetActive, with no step between, so the entries carry
        // frame 2, the last one run. Start still waits for frame 3.
        Assert.Equal(["r.Awake@2", "r.OnEnable@2"], journal);
        t.Step();
        Assert.Contains("r.Start@3", journal);
    }

    [Fact]
    public void A_throwing_script_is_logged_with_its_class_and_object_and_the_frame_goes_on()
    {
        var t = new TestHost().ExpectErrors("Thrower on 'bad' failed in Update: InvalidOperationException: boom");
        UpdateOnly? after = null;
        t.Build(h =>
        {
            // The thrower comes before the counting script, so in both frames the exception is
            // raised ahead of the other's Update. A count of 2 shows the frame carried on, and
            // that the first failure didn't stop the second frame.
            new GameObject(h, "bad").AddComponent<Thrower>();
            after = new GameObject(h, "good").AddComponent<UpdateOnly>();
        });
        t.Step(2);
        Assert.Equal(2, after!.Updates);
        Assert.Contains(t.LogLines.Lines, l => l.Contains("Thrower on 'bad' failed in Update") && l.Contains("boom"));
    }

    private sealed class Thrower : SceneScript
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
