using Morvane.Engine.Hosting;

namespace Morvane.Testing.Checks;

/// <summary>
/// The hosts made while a test runs, checked when it ends. Every <see cref="TestHost"/> joins the
/// check of the test that makes it by itself; a test that builds a bare <see cref="GameHost"/> hands
/// it to <see cref="Watch"/>. The test assemblies turn the check on with
/// <c>[assembly: CheckHosts]</c>, which opens a scope before each test and closes it after.
/// A host that resets class-wide game values may only be made by a test that runs alone.
/// </summary>
public static class HostChecks
{
    private static readonly AsyncLocal<HostCheckScope?> Current = new();

    // A host made before the test's scope opens (in the test class's constructor) waits here, on
    // the thread that made it, for the scope the runner opens next on that thread.
    [ThreadStatic]
    private static List<HostLogWatch>? early;

    /// <summary>Starts watching a host's log for the running test.</summary>
    public static HostLogWatch Watch(GameHost host, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var watch = new HostLogWatch(name ?? "the host");
        host.Log.AddSink(watch);
        var scope = Current.Value;
        if (scope is not null)
        {
            scope.Add(watch);
        }
        else
        {
            (early ??= new()).Add(watch);
        }
        return watch;
    }

    /// <summary>Opens a scope: the hosts watched from here on, on this flow, are checked when it ends. Scopes nest.</summary>
    public static HostCheckScope Begin() => Begin(runsAlone: false);

    internal static HostCheckScope Begin(bool runsAlone)
    {
        var parent = Current.Value;
        var scope = new HostCheckScope(parent, runsAlone || parent is { RunsAlone: true });
        if (early is { Count: > 0 })
        {
            foreach (var w in early)
            {
                scope.Add(w);
            }
            early.Clear();
        }
        Current.Value = scope;
        return scope;
    }

    /// <summary>
    /// A host is about to put class-wide game values back to their first values, which would pull
    /// the game from under any test running beside this one. Outside a test (a benchmark) anything goes.
    /// </summary>
    internal static void RequireRunningAlone()
    {
        if (Current.Value is { RunsAlone: false })
        {
            throw new InvalidOperationException(
                "This test resets the game's class-wide values but may run beside other tests that use them: "
                + $"put its class in [Collection(GameScenesCollection.Name)] (declared with DisableParallelization = true), "
                + "or turn parallel runs off for the whole test assembly.");
        }
    }

    internal static void Closed(HostCheckScope scope)
    {
        if (ReferenceEquals(Current.Value, scope))
        {
            Current.Value = scope.Parent;
        }
    }

    internal static HostCheckScope? Innermost => Current.Value;
}

/// <summary>The hosts of one test (or of a scope a test opens to check the check).</summary>
public sealed class HostCheckScope
{
    private readonly object gate = new();
    private readonly List<HostLogWatch> watches = new();
    private bool ended;

    internal HostCheckScope(HostCheckScope? parent, bool runsAlone)
    {
        Parent = parent;
        RunsAlone = runsAlone;
    }

    internal HostCheckScope? Parent { get; }

    /// <summary>Whether the test runs with no other test beside it.</summary>
    internal bool RunsAlone { get; }

    internal void Add(HostLogWatch watch)
    {
        lock (gate)
        {
            watches.Add(watch);
        }
    }

    /// <summary>Closes the scope and throws <see cref="HostLogException"/> if any of its hosts logged an error it should not have.</summary>
    public void End()
    {
        HostChecks.Closed(this);
        List<string> problems;
        lock (gate)
        {
            if (ended)
            {
                return;
            }
            ended = true;
            problems = new();
            foreach (var w in watches)
            {
                problems.AddRange(w.Problems());
            }
        }
        if (problems.Count > 0)
        {
            throw new HostLogException(problems);
        }
    }
}

/// <summary>A test's host logged an error the test did not ask for, or never logged one it did.</summary>
public sealed class HostLogException(IReadOnlyList<string> problems)
    : Exception(string.Join(Environment.NewLine, problems)
        + Environment.NewLine + "A test that provokes an error on purpose says so: test.ExpectErrors(\"part of the line\").")
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
