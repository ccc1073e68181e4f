using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Morvane.Engine.Core;

/// <summary>Which lifecycle methods a script class overrides; the host calls only those.</summary>
[Flags]
public enum ScriptHooks
{
    None = 0,
    Awake = 1 << 0,
    Start = 1 << 1,
    Update = 1 << 2,
    FixedUpdate = 1 << 3,
    LateUpdate = 1 << 4,
    OnEnable = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnTriggerEnter = 1 << 8,
    OnTriggerStay = 1 << 9,
    OnTriggerExit = 1 << 10,
}

internal static class ScriptHookCache
{
    private static readonly ConcurrentDictionary<Type, ScriptHooks> Cache = new();

    private static readonly (string Name, ScriptHooks Hook)[] Methods =
    [
        ("Awake", ScriptHooks.Awake),
        ("Start", ScriptHooks.Start),
        ("Update", ScriptHooks.Update),
        ("FixedUpdate", ScriptHooks.FixedUpdate),
        ("LateUpdate", ScriptHooks.LateUpdate),
        ("OnEnable", ScriptHooks.OnEnable),
        ("OnDisable", ScriptHooks.OnDisable),
        ("OnDestroy", ScriptHooks.OnDestroy),
        ("OnTriggerEnter", ScriptHooks.OnTriggerEnter),
        ("OnTriggerStay", ScriptHooks.OnTriggerStay),
        ("OnTriggerExit", ScriptHooks.OnTriggerExit),
    ];

    public static ScriptHooks For(Type type) => Cache.GetOrAdd(type, Compute);

    // Script classes live in assemblies no build trims, so their overrides are there to be found.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The script assemblies are never trimmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The script assemblies are never trimmed.")]
    private static ScriptHooks Compute(Type type)
    {
        var hooks = ScriptHooks.None;
        foreach (var (name, hook) in Methods)
        {
            for (var t = type; t is not null && t != typeof(SceneScript); t = t.BaseType)
            {
                var m = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .FirstOrDefault(mi => mi.Name == name && mi.IsVirtual && mi.GetBaseDefinition().DeclaringType == typeof(SceneScript));
                if (m is not null)
                {
                    hooks |= hook;
                    break;
                }
            }
        }
        return hooks;
    }
}
