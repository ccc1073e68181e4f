/*
 * Opens HostChecks scopes by hand and checks what End does with the errors hosts logged in
 * between. Each scope test calls Begin first, then makes its host, runs or logs something, and
 * calls End, which throws a HostLogException listing the problems or returns quietly. A TestHost
 * is covered without further ado, while a GameHost made directly has to be handed to Watch. The
 * last two tests use no scope and check TestHost itself: the time limit of RunUntil and a refusal
 * in its constructor.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Tests.Core;
using Morvane.Testing;
using Morvane.Testing.Checks;

namespace Morvane.Engine.Tests.Harness;

/// <summary>The check that fails a test on a host error it did not expect, run on scopes of its own.</summary>
public class HostChecksTests
{
    private sealed class Thrower : SceneScript
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The error comes only when the caller steps the host, so ExpectErrors can still be chained on
    /// before it is logged.
    /// </summary>
    private static TestHost HostWithAThrower()
    {
        var t = new TestHost();
        t.Build(h => new GameObject(h, "bad").AddComponent<Thrower>());
        return t;
    }

    [Fact]
    public void An_error_nobody_expected_fails_the_test_and_names_the_line()
    {
        var scope = HostChecks.Begin();
        HostWithAThrower().Step();

        var e = Assert.Throws<HostLogException>(scope.End);
        Assert.Contains("did not expect", e.Message, StringComparison.Ordinal);
        Assert.Contains("Thrower on 'bad' failed in Update: InvalidOperationException: boom", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_expected_error_passes_but_another_one_beside_it_still_fails()
    {
        var scope = HostChecks.Begin();
        var t = HostWithAThrower().ExpectErrors("Thrower on 'bad'");
        t.Step();
        scope.End();

        // The first scope has ended, so the second half needs a new scope and a new host. The
        // Thrower's error is expected again, which leaves the save file as the single problem.
        scope = HostChecks.Begin();
        t = HostWithAThrower().ExpectErrors("Thrower on 'bad'");
        t.Step();
        t.Host.Log.Error("the save file is gone");
        var e = Assert.Throws<HostLogException>(scope.End);
        Assert.Single(e.Problems);
        Assert.Contains("the save file is gone", e.Problems[0], StringComparison.Ordinal);
    }

    [Fact]
    public void An_expected_error_that_never_comes_fails_and_warnings_are_not_errors()
    {
        var scope = HostChecks.Begin();
        var t = new TestHost().ExpectErrors("sound device failed");
        // The single problem below is the missing error, so this warning neither counts as a
        // problem nor stands in for the expected error.
        t.Host.Log.Warning("no sound card");
        t.Step();

        var e = Assert.Throws<HostLogException>(scope.End);
        Assert.Equal(["the test host never logged the expected error \"sound device failed\""], e.Problems);
    }

    [Fact]
    public void A_bare_game_host_is_checked_once_it_is_watched()
    {
        var scope = HostChecks.Begin();
        // The TestHost here only lends its services; the errors under test go to the log of the
        // bare host.
        var bare = new GameHost(new HostOptions { Services = new TestHost().Services });
        HostChecks.Watch(bare, "the bare host");
        bare.Log.Error("lost");

        var e = Assert.Throws<HostLogException>(scope.End);
        Assert.Contains("the bare host logged an error the test did not expect", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RunUntil_throws_with_the_condition_when_it_never_holds()
    {
        var t = new TestHost();
        var e = Assert.Throws<TimeoutException>(() => t.RunUntil(() => t.Time.frameCount < 0, maxSeconds: 1));
        Assert.Contains("t.Time.frameCount < 0", e.Message, StringComparison.Ordinal);
        Assert.InRange(t.Time.unscaledTime, 1.0, 1.1);

        var again = new TestHost();
        // Stopping at exactly 3 shows that the condition is looked at between frames, with no
        // frame run after it holds.
        again.RunUntil(() => again.Time.frameCount >= 3);
        Assert.Equal(3, again.Time.frameCount);
    }

    [Fact]
    public void A_test_that_may_run_beside_others_cannot_reset_class_wide_values()
    {
        // Thrown before anything is reset: the tests that own these values may be running now.
        var e = Assert.Throws<InvalidOperationException>(() => new TestHost(classWideState: [typeof(StaticHolder).Assembly]));

        Assert.Contains("[Collection(GameScenesCollection.Name)]", e.Message, StringComparison.Ordinal);
    }
}
