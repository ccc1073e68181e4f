/*
 * Takes a script from creation to removal and shields the caller from exceptions its callbacks
 * throw, which go to the host as script faults. OnScriptAdded numbers a script and wakes it, at
 * once or when the outermost batch ends; waking queues it in pendingStart if it is live. RunStart
 * drains that queue and sorts the script into the lists which RunFixedUpdate, RunUpdate and
 * RunLateUpdate walk by index. Destruction only marks the lists dirty, and Compact later drops the
 * dead entries, so it must not run while one of those passes is walking a list.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Hosting;

/// <summary>
/// Calls the scripts of a host in the frame's order. Scripts that arrive during a pass join at the
/// next frame's start pass; destroyed scripts leave the lists at the frame's end.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameHost host;
    /// <summary>
    /// Live scripts whose Start has not run; the script's queuedForStart flag keeps it from being
    /// queued twice.
    /// </summary>
    private readonly List<SceneScript> pendingStart = new();
    private readonly List<SceneScript> updates = new();
    private readonly List<SceneScript> fixedUpdates = new();
    private readonly List<SceneScript> lateUpdates = new();
    /// <summary>
    /// Scripts added while a batch is open, in creation order, waiting for EndBatch.
    /// </summary>
    private readonly List<SceneScript> batchAwake = new();
    private static readonly Comparer<SceneScript> ByOrder = Comparer<SceneScript>.Create(static (a, b) => a.Order.CompareTo(b.Order));
    /// <summary>
    /// Last number given out; the first script gets 1, and later ones sort behind earlier ones in
    /// the update lists.
    /// </summary>
    private long nextOrder;
    private bool listsDirty;

    internal ScriptRunner(GameHost host) => this.host = host;

    /// <summary>
    /// Above zero while a batch is open. Batches nest, so every BeginBatch needs its own EndBatch.
    /// </summary>
    internal int BatchDepth { get; private set; }

    /// <summary>
    /// The number is given before the batch test, so creation order holds even when waking is
    /// delayed. The hooks are also merged into the object's mask, which lets SendTrigger reject an
    /// object without looking at its components.
    /// </summary>
    internal void OnScriptAdded(SceneScript s)
    {
        s.Hooks = ScriptHookCache.For(s.GetType());
        s.gameObject.ScriptHooks |= s.Hooks;
        s.Order = ++nextOrder;
        if (BatchDepth > 0)
        {
            batchAwake.Add(s);
            return;
        }
        if (s.gameObject.activeInHierarchy)
        {
            Awaken(s);
        }
    }

    internal void BeginBatch() => BatchDepth++;

    internal void EndBatch()
    {
        if (--BatchDepth > 0)
        {
            return;
        }
        // Awake in creation order once the whole scene or template exists, so wired fields are set.
        for (var i = 0; i < batchAwake.Count; i++)
        {
            var s = batchAwake[i];
            if (!s.awakened && s.IsAlive && s.gameObject.activeInHierarchy)
            {
                Awaken(s);
            }
        }
        batchAwake.Clear();
    }

    /// <summary>An object became active: its scripts that never woke wake now.</summary>
    internal void OnObjectActivated(GameObject go)
    {
        // Scripts gathered by the open batch are woken by EndBatch, which tests for itself whether
        // their objects are active.
        if (BatchDepth > 0)
        {
            return;
        }
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is SceneScript { awakened: false } s && s.IsAlive)
            {
                Awaken(s);
            }
        }
    }

    /// <summary>A woken script became active and enabled: it starts at the next start pass if it never has.</summary>
    internal void OnScriptLive(SceneScript s)
    {
        if (!s.started && !s.queuedForStart)
        {
            s.queuedForStart = true;
            pendingStart.Add(s);
        }
    }

    private void Awaken(SceneScript s)
    {
        // The live state is settled before Awake so that OnEnable comes once, after it.
        s.RefreshLive();
        // Set before the call, so an Awake that activates objects or closes a batch cannot wake
        // this script a second time. It stays set if Awake throws, and the script is still enabled
        // and started.
        s.awakened = true;
        if ((s.Hooks & ScriptHooks.Awake) != 0)
        {
            try
            {
                s.CallAwake();
            }
            catch (Exception e)
            {
                host.ReportScriptFault(s, "Awake", e);
            }
        }
        // Tested after Awake, because Awake may have destroyed or disabled the script; a disabled
        // one is then not queued for start here.
        if (s.IsAlive && s.isActiveAndEnabled)
        {
            try
            {
                s.CallOnEnableAfterAwake();
            }
            catch (Exception e)
            {
                host.ReportScriptFault(s, "OnEnable", e);
            }
            OnScriptLive(s);
        }
    }

    internal void RunStart()
    {
        // The count is fixed before the pass. With 3 scripts waiting, one queued by the second
        // Start becomes the fourth entry; only the first 3 are handled and removed, and it waits
        // at the front for the next pass. Nothing may shrink the list meanwhile.
        var count = pendingStart.Count;
        if (count == 0)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var s = pendingStart[i];
            // Cleared before the test, otherwise OnScriptLive would refuse to queue a skipped
            // script when it becomes live again.
            s.queuedForStart = false;
            if (s.started || !s.IsAlive || !s.isActiveAndEnabled)
            {
                // Inactive or disabled: it is queued again when it becomes live.
                continue;
            }
            // Marked and listed before Start is called, so a script whose Start throws still gets
            // its updates and is not started again.
            s.started = true;
            if ((s.Hooks & ScriptHooks.Update) != 0)
            {
                Insert(updates, s);
            }
            if ((s.Hooks & ScriptHooks.FixedUpdate) != 0)
            {
                Insert(fixedUpdates, s);
            }
            if ((s.Hooks & ScriptHooks.LateUpdate) != 0)
            {
                Insert(lateUpdates, s);
            }
            if ((s.Hooks & ScriptHooks.Start) != 0)
            {
                try
                {
                    s.CallStart();
                }
                catch (Exception e)
                {
                    host.ReportScriptFault(s, "Start", e);
                }
            }
        }
        pendingStart.RemoveRange(0, count);
    }

    internal void RunFixedUpdate()
    {
        // Holds only started scripts, in creation order. A disabled script keeps its place and is
        // merely skipped, so enabling it again needs no new insertion.
        var list = fixedUpdates;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                s.CallFixedUpdate();
            }
            catch (Exception e)
            {
                host.ReportScriptFault(s, "FixedUpdate", e);
            }
        }
    }

    internal void RunUpdate()
    {
        var list = updates;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                s.CallUpdate();
            }
            catch (Exception e)
            {
                host.ReportScriptFault(s, "Update", e);
            }
        }
    }

    internal void RunLateUpdate()
    {
        var list = lateUpdates;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                s.CallLateUpdate();
            }
            catch (Exception e)
            {
                host.ReportScriptFault(s, "LateUpdate", e);
            }
        }
    }

    /// <summary>Sends a trigger report to every script of an object; disabled scripts get it too, inactive objects do not.</summary>
    public void SendTrigger(GameObject target, Collider other, TriggerPhase phase)
    {
        var hook = phase switch
        {
            TriggerPhase.Enter => ScriptHooks.OnTriggerEnter,
            TriggerPhase.Stay => ScriptHooks.OnTriggerStay,
            _ => ScriptHooks.OnTriggerExit,
        };
        // The object's mask is the cheap test that spares most calls the walk over its components.
        if ((target.ScriptHooks & hook) == 0 || !target.IsAlive || !target.activeInHierarchy)
        {
            return;
        }
        var comps = target.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            // Only scripts have hooks.
            if ((comps[i].Hooks & hook) == 0 || comps[i] is not SceneScript s || !s.awakened || !s.IsAlive)
            {
                continue;
            }
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter:
                        s.CallTriggerEnter(other);
                        break;
                    case TriggerPhase.Stay:
                        s.CallTriggerStay(other);
                        break;
                    default:
                        s.CallTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                host.ReportScriptFault(s, phase switch
                {
                    TriggerPhase.Enter => "OnTriggerEnter",
                    TriggerPhase.Stay => "OnTriggerStay",
                    _ => "OnTriggerExit",
                }, e);
            }
        }
    }

    internal void OnScriptDestroyed(SceneScript s)
    {
        // Entries are left in place because a script may be destroyed in the middle of a pass,
        // where removing one would shift the indexes and skip a neighbour.
        listsDirty = true;
        // A script that never woke gets no OnDestroy.
        if (s.awakened && (s.Hooks & ScriptHooks.OnDestroy) != 0)
        {
            try
            {
                s.CallOnDestroy();
            }
            catch (Exception e)
            {
                host.ReportScriptFault(s, "OnDestroy", e);
            }
        }
    }

    internal void Compact()
    {
        if (!listsDirty)
        {
            return;
        }
        listsDirty = false;
        // RemoveAll keeps the order of what remains, which Insert relies on for its binary search.
        updates.RemoveAll(static s => !s.IsAlive);
        fixedUpdates.RemoveAll(static s => !s.IsAlive);
        lateUpdates.RemoveAll(static s => !s.IsAlive);
        pendingStart.RemoveAll(static s => !s.IsAlive);
    }

    /// <summary>
    /// Empties the lists without calling the scripts or resetting their flags; numbering goes on
    /// from the last value and an open batch stays open.
    /// </summary>
    internal void Clear()
    {
        updates.Clear();
        fixedUpdates.Clear();
        lateUpdates.Clear();
        pendingStart.Clear();
        batchAwake.Clear();
        listsDirty = false;
    }

    private void Insert(List<SceneScript> list, SceneScript s)
    {
        // A failed search returns the complement of the index of the next larger order. Inserting
        // order 7 into 2, 5, 9 gives -3, whose complement is 2, so it lands before 9. A script
        // that starts late thus still runs ahead of those created after it.
        var at = list.BinarySearch(s, ByOrder);
        list.Insert(at < 0 ? ~at : at, s);
    }
}

/// <summary>
/// Selects the hook and the callback in SendTrigger, where a value other than Enter or Stay is
/// handled as Exit.
/// </summary>
public enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
