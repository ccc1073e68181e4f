using System.Reflection;
using Xunit.Sdk;

namespace Morvane.Testing.Checks;

/// <summary>
/// Fails a test whose hosts logged an error it did not expect. Put on a test assembly once
/// (<c>[assembly: CheckHostLogs]</c>) and every test in it is checked, with nothing to remember.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class CheckHostLogsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => TestScope.Value = HostLogCheck.Begin();

    public override void After(MethodInfo methodUnderTest)
    {
        var scope = TestScope.Value;
        TestScope.Value = null;
        if (scope is null)
        {
            return;
        }
        // Scopes the test opened and left open end with it.
        for (var inner = HostLogCheck.Innermost; inner is not null && !ReferenceEquals(inner, scope); inner = inner.Parent)
        {
            HostLogCheck.Closed(inner);
        }
        scope.End();
    }

    // The runner calls Before and After of one attribute object for many tests, some at the same time.
    private static readonly AsyncLocal<HostLogScope?> TestScope = new();
}
