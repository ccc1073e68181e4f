using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Sequences;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Sequences;

/// <summary>
/// Which frame a sequence resumes in, and in what order among the others due in that frame: scripts
/// count on both (a fade that starts every frame, a condition that sees what an earlier sequence did).
/// </summary>
public class SequenceOrderTests
{
    private sealed class Driver : SceneScript
    {
        public readonly List<string> Marks = new();
        public Action? OnNextUpdate;

        protected override void Update()
        {
            var run = OnNextUpdate;
            OnNextUpdate = null;
            run?.Invoke();
        }

        public long Frame => Time.frameCount;

        public IEnumerator Wait(string label, object? wait)
        {
            yield return wait;
            Marks.Add($"{label}@{Frame}");
        }
    }

    private static (TestHost Host, Driver Driver) Make()
    {
        var t = new TestHost();
        Driver? d = null;
        t.Build(h => d = new GameObject(h, "driver").AddComponent<Driver>());
        t.Step();
        return (t, d!);
    }

    /// <summary>"g0.3" game seconds, "r0.1" real seconds, "f" one frame.</summary>
    private static object? WaitFor(string code) => code[0] switch
    {
        'g' => new WaitForSeconds(float.Parse(code[1..], System.Globalization.CultureInfo.InvariantCulture)),
        'r' => new WaitForSecondsRealtime(float.Parse(code[1..], System.Globalization.CultureInfo.InvariantCulture)),
        _ => null,
    };

    [Theory]
    [InlineData(1f, new[] { "g0.3", "r0.1", "f", "g0.05" })]
    [InlineData(1f, new[] { "f", "g0.2", "g0.2", "r0.3", "g0.01" })]
    [InlineData(0.5f, new[] { "r0.3", "g0.1", "f", "r0.01", "g0.15" })]
    public void Sequences_due_in_the_same_frame_resume_in_the_order_they_started(float timeScale, string[] waits)
    {
        var (t, d) = Make();
        t.Time.timeScale = timeScale;
        for (var i = 0; i < waits.Length; i++)
        {
            d.StartCoroutine(d.Wait($"{i}", WaitFor(waits[i])));
        }
        // One long frame (the clock's cap, 1/3 s) ends every wait at once.
        t.Step(1, GameTime.MaximumDeltaTime);
        var frame = d.Frame;
        Assert.Equal(Enumerable.Range(0, waits.Length).Select(i => $"{i}@{frame}"), d.Marks);
    }

    [Theory]
    // Started in Update: a wait that is already over resumes in this frame's turn; a frame wait in the next.
    [InlineData("update", "g0", 0)]
    [InlineData("update", "r0", 0)]
    [InlineData("update", "f", 1)]
    // Started by a scheduled call, which comes before the sequences in the same turn: the same.
    [InlineData("call", "g0", 0)]
    [InlineData("call", "f", 1)]
    // Started by another sequence during the turn: nothing of it resumes before the next turn.
    [InlineData("sequence", "g0", 1)]
    [InlineData("sequence", "r0", 1)]
    [InlineData("sequence", "f", 1)]
    // A sequence that resumed and waits again resumes at most once a frame.
    [InlineData("again", "g0", 1)]
    [InlineData("again", "f", 1)]
    [InlineData("again", "g0.5", 30)]
    public void A_sequence_resumes_in_the_frame_its_wait_allows_and_no_sooner(string startedFrom, string wait, int framesLater)
    {
        var (t, d) = Make();
        long startedAt = -1;
        IEnumerator Begin()
        {
            startedAt = d.Frame;
            return d.Wait("x", WaitFor(wait));
        }
        IEnumerator FromSequence()
        {
            yield return null;
            d.StartCoroutine(Begin());
        }
        IEnumerator Again()
        {
            yield return null;
            startedAt = d.Frame;
            yield return WaitFor(wait);
            d.Marks.Add($"x@{d.Frame}");
        }
        switch (startedFrom)
        {
            case "update":
                d.OnNextUpdate = () => d.StartCoroutine(Begin());
                break;
            case "call":
                d.Invoke(() => d.StartCoroutine(Begin()), 0f);
                break;
            case "sequence":
                d.StartCoroutine(FromSequence());
                break;
            default:
                d.StartCoroutine(Again());
                break;
        }
        t.Step(framesLater + 3);
        Assert.NotEqual(-1, startedAt);
        Assert.Equal([$"x@{startedAt + framesLater}"], d.Marks);
    }

    [Fact]
    public void A_condition_is_asked_in_its_turn_and_sees_what_the_sequences_started_before_it_did()
    {
        var (t, d) = Make();
        var early = false;
        var late = false;
        IEnumerator Set(float after, Action set)
        {
            yield return new WaitForSeconds(after);
            set();
            d.Marks.Add($"set@{d.Frame}");
        }
        IEnumerator Until(string label, Func<bool> condition)
        {
            yield return new WaitUntil(condition);
            d.Marks.Add($"{label}@{d.Frame}");
        }
        d.StartCoroutine(Set(0.1f, () => early = true));
        d.StartCoroutine(Until("after setter", () => early));
        d.StartCoroutine(Until("before setter", () => late));
        d.StartCoroutine(Set(0.1f, () => late = true));
        t.RunUntil(() => d.Marks.Count == 4);
        var f = long.Parse(d.Marks[0].Split('@')[1]);
        Assert.Equal([$"set@{f}", $"after setter@{f}", $"set@{f}", $"before setter@{f + 1}"], d.Marks);
    }

    [Fact]
    public void A_sequence_waiting_for_a_later_one_resumes_the_frame_after_it_ends()
    {
        var (t, d) = Make();
        IEnumerator Inner()
        {
            yield return null;
            d.Marks.Add($"inner@{d.Frame}");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            d.Marks.Add($"outer@{d.Frame}");
            // A sequence that has ended already is no wait: it goes on in the next turn.
            var done = d.StartCoroutine(Inner());
            yield return d.StartCoroutine(Empty());
            d.Marks.Add($"after empty@{d.Frame}");
            yield return done;
            d.Marks.Add($"after done@{d.Frame}");
        }
        static IEnumerator Empty()
        {
            yield break;
        }
        var start = d.Frame;
        d.StartCoroutine(Outer());
        t.Step(6);
        Assert.Equal(
            [$"inner@{start + 1}", $"outer@{start + 2}", $"after empty@{start + 3}", $"inner@{start + 3}", $"after done@{start + 4}"],
            d.Marks);
    }

    [Fact]
    public void Ended_sequences_never_resume_and_those_left_keep_their_frame_and_order()
    {
        var (t, d) = Make();
        var other = t.Create("other").AddComponent<Driver>();
        // Many sequences that end before their waits are over, stopped one by one, all at once, or by
        // their object going inactive, among a few that are left to run.
        var stopped = new List<Coroutine>();
        for (var i = 0; i < 300; i++)
        {
            stopped.Add(d.StartCoroutine(d.Wait($"stopped {i}", WaitFor(i % 3 == 0 ? "g0.5" : i % 3 == 1 ? "r0.5" : "f"))));
            if (i % 100 == 50)
            {
                d.StartCoroutine(d.Wait($"kept {i}", new WaitForSeconds(1f)));
            }
            other.StartCoroutine(other.Wait($"other {i}", new WaitForSeconds(0.5f)));
        }
        foreach (var co in stopped)
        {
            d.StopCoroutine(co);
        }
        other.gameObject.SetActive(false);
        Assert.Equal(3, t.Host.Sequences.RunningCount);

        t.Step(59);
        Assert.Empty(d.Marks.Concat(other.Marks));
        t.Step(1);
        var frame = d.Frame;
        Assert.Equal([$"kept 50@{frame}", $"kept 150@{frame}", $"kept 250@{frame}"], d.Marks);
        Assert.Empty(other.Marks);
        Assert.Equal(0, t.Host.Sequences.RunningCount);
    }

    [Fact]
    public void A_sequence_stopped_by_an_earlier_one_in_the_same_frame_does_not_resume()
    {
        var (t, d) = Make();
        Coroutine? victim = null;
        IEnumerator Stopper()
        {
            yield return new WaitForSeconds(0.1f);
            d.StopCoroutine(victim);
            d.Marks.Add("stopper");
        }
        d.StartCoroutine(Stopper());
        victim = d.StartCoroutine(d.Wait("victim", new WaitForSeconds(0.1f)));
        d.StartCoroutine(d.Wait("bystander", new WaitForSeconds(0.1f)));
        t.RunFor(0.5);
        Assert.Equal(["stopper", "bystander"], d.Marks.Select(m => m.Split('@')[0]));
    }

    [Fact]
    public void A_sequence_started_every_frame_with_a_shared_wait_resumes_one_a_frame_in_order()
    {
        var (t, d) = Make();
        var shared = new WaitForSeconds(0.5f);
        var resumed = new List<(int Index, long Frame)>();
        var startedAt = new List<long>();
        IEnumerator Fade(int index)
        {
            yield return shared;
            resumed.Add((index, d.Frame));
        }
        for (var i = 0; i < 120; i++)
        {
            var index = i;
            d.OnNextUpdate = () =>
            {
                startedAt.Add(d.Frame);
                d.StartCoroutine(Fade(index));
            };
            t.Step();
        }
        t.Step(60);
        Assert.Equal(Enumerable.Range(0, 120), resumed.Select(r => r.Index));
        Assert.All(resumed, r => Assert.Equal(startedAt[r.Index] + 30, r.Frame));
        Assert.Equal(0, t.Host.Sequences.RunningCount);
    }
}
