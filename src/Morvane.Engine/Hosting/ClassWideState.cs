using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Morvane.Engine.Core;

namespace Morvane.Engine.Hosting;

/// <summary>
/// The class-wide (static) values of the game's scripts, as they were when the program started.
/// Scripts keep such values across scene loads on purpose; a new host (a new run of the game, or a
/// test) starts them from their first values again.
/// </summary>
public static class ClassWideState
{
    // Taken once per assembly, by whoever asks first; another thread asking meanwhile waits for it.
    private static readonly ConcurrentDictionary<Assembly, Lazy<(FieldInfo Field, object? Value)[]>> Snapshots = new();

    // The assembly's types, listed once: the first values and the script classes both walk them, often on
    // two threads at once, and in a native build listing them is slow.
    private static readonly ConcurrentDictionary<Assembly, Lazy<Type[]>> Types = new();

    // Which fields of a class are class-wide values (none for a class that holds none: null), found once per
    // class by whoever asks first. Finding them is most of taking the first values, and can be shared out.
    private static readonly ConcurrentDictionary<Type, Lazy<FieldInfo[]?>> StateFields = new();

    /// <summary>Puts every class-wide field of the assembly's scripts back to its program-start value.</summary>
    public static void Reset(Assembly assembly)
    {
        foreach (var (field, value) in SnapshotOf(assembly))
        {
            field.SetValue(null, value);
        }
    }

    /// <summary>
    /// Takes the program-start values now rather than when the first host starts: a platform may do this on
    /// another thread while it starts, as long as no script has run yet.
    /// </summary>
    public static void Prepare(Assembly assembly) => SnapshotOf(assembly);

    /// <summary>
    /// Finds the class-wide fields of every <paramref name="shares"/>-th type of the assembly, from the
    /// <paramref name="share"/>-th on, ahead of <see cref="Prepare"/>: a platform may share the types out
    /// among a few threads as it starts. Nothing is read or run; <see cref="Prepare"/> waits for a class
    /// being looked at, or looks at it itself.
    /// </summary>
    public static void PrepareFields(Assembly assembly, int share, int shares)
    {
        var types = TypesOf(assembly);
        for (var i = share; i < types.Length; i += shares)
        {
            _ = FieldsOf(types[i]);
        }
    }

    /// <summary>The assembly's script classes a host may make (not abstract, not open generics).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The script assemblies are never trimmed.")]
    public static Type[] ScriptClasses(Assembly assembly) =>
        TypesOf(assembly).Where(static t => !t.IsAbstract && !t.IsGenericTypeDefinition && t.IsSubclassOf(typeof(SceneScript))).ToArray();

    /// <summary>Works out which hooks a script class overrides ahead of the first scene that makes one; safe on any thread.</summary>
    public static void PrepareHooks(Type scriptClass) => ScriptHookCache.For(scriptClass);

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The script assemblies are never trimmed.")]
    private static Type[] TypesOf(Assembly assembly) =>
        Types.GetOrAdd(assembly, static a => new Lazy<Type[]>(() => a.GetTypes())).Value;

    private static (FieldInfo Field, object? Value)[] SnapshotOf(Assembly assembly) =>
        Snapshots.GetOrAdd(assembly, static a => new Lazy<(FieldInfo Field, object? Value)[]>(() => Capture(a))).Value;

    // The game's assemblies are kept whole in every build (the native Linux build roots them), so every
    // type and field this walks is there at run time.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The script assemblies are never trimmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2059", Justification = "The script assemblies are never trimmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "The script assemblies are never trimmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The script assemblies are never trimmed.")]
    private static (FieldInfo, object?)[] Capture(Assembly assembly)
    {
        var list = new List<(FieldInfo, object?)>();
        foreach (var type in TypesOf(assembly))
        {
            if (FieldsOf(type) is not { } fields)
            {
                continue;
            }
            // Reading the fields runs the class's initialisers, which is the program-start state.
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            foreach (var f in fields)
            {
                list.Add((f, f.GetValue(null)));
            }
        }
        return list.ToArray();
    }

    private static FieldInfo[]? FieldsOf(Type type) =>
        StateFields.GetOrAdd(type, static t => new Lazy<FieldInfo[]?>(() => FindFields(t))).Value;

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The script assemblies are never trimmed.")]
    private static FieldInfo[]? FindFields(Type type)
    {
        if (!IsStateHolder(type))
        {
            return null;
        }
        var kept = new List<FieldInfo>();
        foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (!f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(CompilerGeneratedAttribute)))
            {
                kept.Add(f);
            }
        }
        return kept.ToArray();
    }

    private static bool IsStateHolder(Type type) =>
        !type.IsGenericTypeDefinition
        && (typeof(SceneScript).IsAssignableFrom(type) || type.IsDefined(typeof(ClassWideStateAttribute), inherit: false));
}

/// <summary>Marks a class that is not a script but keeps class-wide game state that a new run must reset.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ClassWideStateAttribute : Attribute;
