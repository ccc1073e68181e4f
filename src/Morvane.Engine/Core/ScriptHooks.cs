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
    // Worked out once per class, by whoever asks first; another thread asking meanwhile waits for that answer.
    private static readonly ConcurrentDictionary<Type, Lazy<ScriptHooks>> Cache = new();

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

    public static ScriptHooks For(Type type) => Cache.GetOrAdd(type, static t => new Lazy<ScriptHooks>(() => Compute(t))).Value;


    // Script classes live in assemblies no build trims, so their overrides are there to be found.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The script assemblies are never trimmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The script assemblies are never trimmed.")]
    private static ScriptHooks Compute(Type type)
    {
        // A hook is overridden when some class between the script's and SceneScript declares it; each
        // class's methods are listed once (listing them is the slow part, in a native build most of all).
        var hooks = ScriptHooks.None;
        for (var t = type; t is not null && t != typeof(SceneScript); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.IsVirtual && HookNamed(m.Name) is var hook && hook != ScriptHooks.None && (hooks & hook) == 0
                    && m.GetBaseDefinition().DeclaringType == typeof(SceneScript))
                {
                    hooks |= hook;
                }
            }
        }
        return hooks;
    }

    private static ScriptHooks HookNamed(string name)
    {
        foreach (var (hookName, hook) in Methods)
        {
            if (hookName == name)
            {
                return hook;
            }
        }
        return ScriptHooks.None;
    }
}
