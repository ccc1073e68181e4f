using System.Collections.Concurrent;
using System.Reflection;
using Xunit;
using Xunit.Sdk;

namespace Morvane.Testing.Checks;

/// <summary>
/// Fails a test whose hosts logged an error it did not expect. Put on a test assembly once
/// (<c>[assembly: CheckHosts]</c>) and every test in it is checked, with nothing to remember.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class CheckHostsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) =>
        TestScope.Value = HostChecks.Begin(RunsAlone(methodUnderTest.ReflectedType ?? methodUnderTest.DeclaringType));

    public override void After(MethodInfo methodUnderTest)
    {
        var scope = TestScope.Value;
        TestScope.Value = null;
        if (scope is null)
        {
            return;
        }
        // Scopes the test opened and left open end with it.
        for (var inner = HostChecks.Innermost; inner is not null && !ReferenceEquals(inner, scope); inner = inner.Parent)
        {
            HostChecks.Closed(inner);
        }
        scope.End();
    }

    /// <summary>A test runs alone when its assembly turns parallel runs off or its collection is declared to run by itself.</summary>
    private static bool RunsAlone(Type? testClass)
    {
        if (testClass is null)
        {
            return false;
        }
        var assembly = testClass.Assembly;
        if (assembly.GetCustomAttribute<CollectionBehaviorAttribute>() is { DisableTestParallelization: true })
        {
            return true;
        }
        var collection = testClass.GetCustomAttributesData()
            .FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute))?
            .ConstructorArguments[0].Value as string;
        return collection is not null && SerialCollections.GetOrAdd(assembly, FindSerialCollections).Contains(collection);
    }

    private static HashSet<string> FindSerialCollections(Assembly assembly)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            foreach (var a in type.GetCustomAttributesData())
            {
                if (a.AttributeType == typeof(CollectionDefinitionAttribute)
                    && a.ConstructorArguments is [{ Value: string name }]
                    && a.NamedArguments.Any(n => n.MemberName == nameof(CollectionDefinitionAttribute.DisableParallelization) && n.TypedValue.Value is true))
                {
                    names.Add(name);
                }
            }
        }
        return names;
    }

    private static readonly ConcurrentDictionary<Assembly, HashSet<string>> SerialCollections = new();

    // The runner calls Before and After of one attribute object for many tests, some at the same time.
    private static readonly AsyncLocal<HostCheckScope?> TestScope = new();
}
