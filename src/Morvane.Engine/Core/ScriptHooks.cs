using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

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

    public static ScriptHooks For(Type type) => Cache.GetOrAdd(type, static t => new Lazy<ScriptHooks>(() => Compute(t))).Value;


    // A script class's object made without running its constructors answers for its class: the hooks
    // resolve by the class alone, and no script code runs. Script classes live in assemblies no build trims.
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The script assemblies are never trimmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The script assemblies are never trimmed.")]
    private static ScriptHooks Compute(Type type) => ((SceneScript)RuntimeHelpers.GetUninitializedObject(type)).OverriddenHooks();
}
