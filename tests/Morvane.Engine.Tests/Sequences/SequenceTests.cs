/*
 * Checks how sequences and scheduled calls follow game time, real time, frames and the life of
 * their object. Each test takes a host and a Runner from Make, starts sequences, steps frames and
 * reads Marks to see how far each one got. Frame counts in the tests rest on 60 frames to the
 * second.
 */
using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Sequences;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Sequences;

public class SequenceTests
{
    private sealed class Runner : SceneScript
    {
        public readonly List<string> Marks = new();

        /// <summary>
        /// The begin mark is added while StartCoroutine is still running, the end mark only once
        /// the wait is over. A null wait lasts one frame.
        /// </summary>
        public IEnumerator Wait(string label, object wait)
        {
            Marks.Add(label + ":begin");
            yield return wait;
            Marks.Add(label + ":end");
        }
    }

    private static (TestHost Host, Runner Runner) Make()
    {
        var t = new TestHost();
        Runner? r = null;
        t.Build(h => r = new GameObject(h, "runner").AddComponent<Runner>());
        t.Step();
        return (t, r!);
    }

    [Theory]
    [InlineData(1.0f, 5.0)]
    [InlineData(0.3f, 5.0 / 0.3)]
    public void Game_time_waits_stretch_with_the_time_scale(float scale, double realSeconds)
    {
        var (t, r) = Make();
        t.Time.timeScale = scale;
        var start = t.Time.unscaledTime;
        r.StartCoroutine(r.Wait("a", new WaitForSeconds(5)));
        Assert.Equal(["a:begin"], r.Marks);

        t.RunUntil(() => r.Marks.Count == 2);
        var took = t.Time.unscaledTime - start;
        // At scale 0.3, five game seconds take about 16.67 real ones. The tolerance of 0.02 s is a
        // little over one frame, since a wait can only end on a frame.
        Assert.InRange(took, realSeconds - 0.02, realSeconds + 0.02);
    }

    [Fact]
    public void At_time_scale_zero_game_waits_stop_and_real_time_waits_go_on()
    {
        var (t, r) = Make();
        t.Time.timeScale = 0f;
        r.StartCoroutine(r.Wait("game", new WaitForSeconds(0.5f)));
        r.StartCoroutine(r.Wait("real", new WaitForSecondsRealtime(0.5f)));
        // Two real seconds pass, four times the wait, yet the game clock gains nothing.
        t.Step(120);
        Assert.Contains("real:end", r.Marks);
        Assert.DoesNotContain("game:end", r.Marks);

        t.Time.timeScale = 1f;
        // The whole 0.5 s is still owed, which is 30 frames, plus one to spare.
        t.Step(31);
        Assert.Contains("game:end", r.Marks);
    }

    [Fact]
    public void Real_time_waits_ignore_slow_motion()
    {
        var (t, r) = Make();
        t.Time.timeScale = 0.3f;
        r.StartCoroutine(r.Wait("real", new WaitForSecondsRealtime(1f)));
        // 59 frames fall just short of one second and 61 go just past it, although only about 0.3
        // s of game time has passed.
        t.Step(59);
        Assert.DoesNotContain("real:end", r.Marks);
        t.Step(2);
        Assert.Contains("real:end", r.Marks);
    }

    [Fact]
    public void A_frame_wait_resumes_in_the_next_frame_and_several_run_side_by_side()
    {
        var (t, r) = Make();
        r.StartCoroutine(r.Wait("one", null!));
        r.StartCoroutine(r.Wait("two", null!));
        r.StartCoroutine(r.Wait("slow", new WaitForSeconds(1f)));
        Assert.Equal(["one:begin", "two:begin", "slow:begin"], r.Marks);
        t.Step();
        Assert.Equal(["one:begin", "two:begin", "slow:begin", "one:end", "two:end"], r.Marks);
        Assert.Equal(1, t.Host.Sequences.RunningCount);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_ends_its_sequences_and_stop_all_ends_them_too()
    {
        var (t, r) = Make();
        var co = r.StartCoroutine(r.Wait("a", new WaitForSeconds(0.1f)));
        r.gameObject.SetActive(false);
        Assert.False(co.IsRunning);
        // Active again before the wait would have ended, which shows that the sequence was ended
        // and not merely paused.
        r.gameObject.SetActive(true);
        t.RunFor(0.5);
        Assert.DoesNotContain("a:end", r.Marks);

        r.StartCoroutine(r.Wait("b", new WaitForSeconds(0.1f)));
        r.StopAllCoroutines();
        // Started after StopAllCoroutines, so that call cannot be what ends it; only destroying
        // the object can.
        r.StartCoroutine(r.Wait("c", new WaitForSeconds(0.1f)));
        t.Host.Destroy(r.gameObject);
        t.RunFor(0.5);
        Assert.DoesNotContain("b:end", r.Marks);
        Assert.DoesNotContain("c:end", r.Marks);
        Assert.Equal(0, t.Host.Sequences.RunningCount);
    }

    [Fact]
    public void A_disabled_script_keeps_its_sequences()
    {
        var (t, r) = Make();
        r.StartCoroutine(r.Wait("a", new WaitForSeconds(0.1f)));
        // Unlike deactivating the object, disabling the script leaves its sequences running.
        r.enabled = false;
        t.RunFor(0.2);
        Assert.Contains("a:end", r.Marks);
    }

    [Fact]
    public void A_sequence_that_throws_ends_and_is_logged()
    {
        var (t, r) = Make();
        // Declared before the step in which the sequence throws.
        t.ExpectErrors("Runner on 'runner' failed in sequence: InvalidOperationException: broken step");
        var co = r.StartCoroutine(Failing());
        t.Step(2);
        Assert.False(co.IsRunning);
        Assert.Contains(t.LogLines.Lines, l => l.Contains("failed in sequence") && l.Contains("broken step"));

        static IEnumerator Failing()
        {
            // Yielding first moves the throw out of StartCoroutine and into a later frame, where
            // the sequence runner has to catch it.
            yield return null;
            throw new InvalidOperationException("broken step");
        }
    }

    [Fact]
    public void Nested_sequences_and_conditions_are_waited_for()
    {
        var (t, r) = Make();
        var ready = false;
        r.StartCoroutine(Outer());
        Assert.Equal(["outer", "inner"], r.Marks);
        // Inner needs one frame and Outer goes on soon after; the remaining frames show that Outer
        // then holds at the unmet condition.
        t.Step(3);
        Assert.Equal(["outer", "inner", "inner done"], r.Marks);
        ready = true;
        t.Step();
        Assert.Equal(["outer", "inner", "inner done", "condition met"], r.Marks);

        IEnumerator Outer()
        {
            r.Marks.Add("outer");
            yield return Inner();
            r.Marks.Add("inner done");
            yield return new WaitUntil(() => ready);
            r.Marks.Add("condition met");
        }

        IEnumerator Inner()
        {
            r.Marks.Add("inner");
            yield return null;
        }
    }

    [Fact]
    public void Scheduled_calls_fire_after_their_delay_then_repeat_until_cancelled()
    {
        var (t, r) = Make();
        var once = 0;
        var repeats = 0;
        r.Invoke(() => once++, 0.5f);
        r.InvokeRepeating(() => repeats++, 1f, 0.5f);
        t.Step(29);
        Assert.Equal(0, once);
        t.Step(1);
        Assert.Equal(1, once);
        // This makes 121 frames in all, so the repeats fall at frames 60, 90 and 120, with one
        // frame to spare.
        t.Step(91);
        Assert.Equal(3, repeats); // at 1.0, 1.5 and 2.0 s
        // The single call has already fired, so it is the repeating one that still counts as
        // scheduled.
        Assert.True(r.IsInvoking());
        r.CancelInvoke();
        // Two more seconds would have room for about four repeats if the cancel had not worked.
        t.RunFor(2);
        Assert.Equal(3, repeats);
        Assert.Equal(1, once);
    }
}
