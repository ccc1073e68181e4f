using Morvane.Engine.Core;

namespace Morvane.Testing.Checks;

/// <summary>
/// Listens to one host's log for error lines. The error lines a test provokes on purpose are named
/// with <see cref="Expect"/>; any other error line, or an expected one that never came, fails the test.
/// </summary>
public sealed class HostLogWatch : ILogSink
{
    private readonly object gate = new();
    private readonly List<string> errors = new();
    private readonly List<string> expected = new();

    internal HostLogWatch(string hostName) => HostName = hostName;

    /// <summary>What the failure message calls this host.</summary>
    public string HostName { get; }

    public void Write(double gameTime, string category, string message)
    {
        if (category != Log.ErrorCategory)
        {
            return;
        }
        // Services may finish on their own threads and log from there.
        lock (gate)
        {
            errors.Add(LogFormat.Line(gameTime, category, message));
        }
    }

    /// <summary>Error lines containing any of these fragments are part of the test; each must turn up at least once.</summary>
    public void Expect(params string[] fragments)
    {
        ArgumentNullException.ThrowIfNull(fragments);
        lock (gate)
        {
            foreach (var f in fragments)
            {
                ArgumentException.ThrowIfNullOrEmpty(f, nameof(fragments));
                expected.Add(f);
            }
        }
    }

    /// <summary>What is wrong with this host's log, one line per fault; empty when all is well.</summary>
    public IReadOnlyList<string> Problems()
    {
        lock (gate)
        {
            var problems = new List<string>();
            foreach (var line in errors)
            {
                if (!expected.Exists(f => line.Contains(f, StringComparison.Ordinal)))
                {
                    problems.Add($"{HostName} logged an error the test did not expect: {line}");
                }
            }
            foreach (var f in expected)
            {
                if (!errors.Exists(line => line.Contains(f, StringComparison.Ordinal)))
                {
                    problems.Add($"{HostName} never logged the expected error \"{f}\"");
                }
            }
            return problems;
        }
    }
}
