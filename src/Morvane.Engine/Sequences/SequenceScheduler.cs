using System.Collections;
using Morvane.Engine.Core;

namespace Morvane.Engine.Sequences;

/// <summary>
/// Runs the timed sequences and scheduled calls of one host, on the game thread, against the host's
/// clock. Sequences are C# iterators; each yielded value says how long to wait.
/// </summary>
/// <remarks>
/// A sequence waiting for a time or a frame costs nothing until it is due: it sits in a queue per clock,
/// soonest first. Each frame the due ones are taken out and resumed in the order the sequences were
/// started, together with the sequences waiting on a condition, which are asked in that same order, so
/// a condition sees what the sequences started before it did this frame. A sequence started during the
/// frame's turn, or one that already resumed in it, waits for the next frame, whatever it waits for.
/// </remarks>
public sealed class SequenceScheduler
{
    // A small allowance so that a wait of 5 s is over after 300 frames of 1/60 s despite rounding.
    private const double TimeEpsilon = 1e-6;
    private const int MaxRepeatsPerFrame = 64;

    private readonly GameHost host;
    private readonly WaitQueue nextFrame = new();
    private readonly WaitQueue gameTime = new();
    private readonly WaitQueue realTime = new();
    // Waiting on a condition, in the order they were started; ended ones are dropped during the turn.
    private readonly List<Coroutine> conditions = new();
    // Condition waits that began during the turn; they join the list when it ends.
    private readonly List<Coroutine> newConditions = new();
    private readonly List<Coroutine> due = new();
    private static readonly Comparison<Coroutine> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);
    private readonly List<ScheduledCall> calls = new();
    private long nextOrder;
    private int live;
    // Queue entries of sequences that ended before their wait was over.
    private int spent;
    private bool resuming;
    private int clears;
    private bool callsDirty;

    internal SequenceScheduler(GameHost host) => this.host = host;

    public int RunningCount => live;

    internal Coroutine Start(SceneScript owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine, nextOrder++);
        if (!owner.IsAlive || !owner.gameObject.activeInHierarchy)
        {
            host.Log.Warning($"Sequence not started: '{owner.name}' is inactive ({owner.GetType().Name}).");
            co.IsRunning = false;
            return co;
        }
        co.OwnerSlot = owner.coroutines.Count;
        owner.coroutines.Add(co);
        live++;
        Step(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co is null || !co.IsRunning)
        {
            return;
        }
        End(co);
    }

    internal void StopAll(SceneScript owner)
    {
        var list = owner.coroutines;
        for (var i = 0; i < list.Count; i++)
        {
            var co = list[i];
            co.OwnerSlot = -1;
            if (co.IsRunning)
            {
                co.IsRunning = false;
                Ended(co);
            }
        }
        list.Clear();
    }

    internal void Schedule(SceneScript owner, Action action, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(action);
        calls.Add(new ScheduledCall
        {
            Owner = owner,
            Action = action,
            Due = host.Time.time + Math.Max(0f, delay),
            Rate = rate,
        });
    }

    internal void Cancel(SceneScript owner, Action? action)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Cancelled && c.Owner == owner && (action is null || c.Action.Equals(action)))
            {
                c.Cancelled = true;
                callsDirty = true;
            }
        }
    }

    internal bool IsScheduled(SceneScript owner, Action? action)
    {
        foreach (var c in calls)
        {
            if (!c.Cancelled && c.Owner == owner && (action is null || c.Action.Equals(action)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The frame's turn: due calls, then every sequence whose wait is over.</summary>
    internal void Resume()
    {
        var now = host.Time.time;
        var callCount = calls.Count;
        for (var i = 0; i < callCount; i++)
        {
            var c = calls[i];
            var repeats = 0;
            while (!c.Cancelled && now + TimeEpsilon >= c.Due && repeats++ < MaxRepeatsPerFrame)
            {
                if (!c.Owner.IsAlive)
                {
                    c.Cancelled = true;
                    break;
                }
                if (c.Rate > 0f)
                {
                    c.Due += c.Rate;
                }
                else
                {
                    c.Cancelled = true;
                }
                try
                {
                    c.Action();
                }
                catch (Exception e)
                {
                    host.ReportScriptFault(c.Owner, "scheduled call", e);
                }
            }
            if (c.Cancelled)
            {
                callsDirty = true;
            }
        }

        // What is due now was started before this point; what starts from here on waits for the next turn.
        due.Clear();
        TakeDue(nextFrame, host.Time.frameCount, 0);
        TakeDue(gameTime, now, TimeEpsilon);
        TakeDue(realTime, host.Time.unscaledTime, TimeEpsilon);
        if (due.Count > 1)
        {
            due.Sort(ByOrder);
        }

        var clearsBefore = clears;
        var ci = 0;
        var kept = 0;
        resuming = true;
        try
        {
            var d = 0;
            var conditionCount = conditions.Count;
            while (d < due.Count || ci < conditionCount)
            {
                if (ci < conditionCount && (d == due.Count || conditions[ci].Order < due[d].Order))
                {
                    var co = conditions[ci++];
                    if (co.IsRunning && co.Wait == WaitKind.Condition && !SafeKeepWaiting(co))
                    {
                        Step(co);
                    }
                    if (clears != clearsBefore)
                    {
                        return;
                    }
                    if (co.IsRunning && co.Wait == WaitKind.Condition)
                    {
                        conditions[kept++] = co;
                    }
                    else
                    {
                        co.InConditionList = false;
                    }
                }
                else
                {
                    var co = due[d++];
                    if (co.IsRunning)
                    {
                        Step(co);
                        if (clears != clearsBefore)
                        {
                            return;
                        }
                    }
                }
            }
        }
        finally
        {
            resuming = false;
            due.Clear();
            if (clears == clearsBefore && ci > kept)
            {
                // Closes the gap the ended and moved-on ones left; the list keeps its order.
                conditions.RemoveRange(kept, ci - kept);
            }
        }
        JoinNewConditions();
    }

    /// <summary>Drops spent queue entries once they outnumber the sequences still waiting; done once a frame, after the passes.</summary>
    internal void Compact()
    {
        if (spent > 64 && spent > live)
        {
            nextFrame.DropSpent();
            gameTime.DropSpent();
            realTime.DropSpent();
            spent = 0;
        }
        if (callsDirty)
        {
            calls.RemoveAll(static c => c.Cancelled);
            callsDirty = false;
        }
    }

    internal void Clear()
    {
        clears++;
        foreach (var co in conditions)
        {
            co.IsRunning = false;
        }
        foreach (var co in newConditions)
        {
            co.IsRunning = false;
        }
        conditions.Clear();
        newConditions.Clear();
        foreach (var co in due)
        {
            co.IsRunning = false;
        }
        due.Clear();
        nextFrame.EndAll();
        gameTime.EndAll();
        realTime.EndAll();
        live = 0;
        spent = 0;
        calls.Clear();
    }

    private void TakeDue(WaitQueue queue, double now, double epsilon)
    {
        while (queue.TryTakeDue(now, epsilon, out var co, out var ticket))
        {
            if (WaitQueue.IsLive(co, ticket))
            {
                co.Queued = false;
                due.Add(co);
            }
            else if (spent > 0)
            {
                spent--;
            }
        }
    }

    private void JoinNewConditions()
    {
        if (newConditions.Count == 0)
        {
            return;
        }
        foreach (var co in newConditions)
        {
            if (co.IsRunning && co.Wait == WaitKind.Condition)
            {
                AddCondition(co);
            }
            else
            {
                co.InConditionList = false;
            }
        }
        newConditions.Clear();
    }

    /// <summary>Puts a sequence into the condition list at its place by start order, looked for from the end, where new ones mostly go.</summary>
    private void AddCondition(Coroutine co)
    {
        var at = conditions.Count;
        while (at > 0 && conditions[at - 1].Order > co.Order)
        {
            at--;
        }
        conditions.Insert(at, co);
    }

    private bool SafeKeepWaiting(Coroutine co)
    {
        try
        {
            return co.Condition!.KeepWaiting;
        }
        catch (Exception e)
        {
            host.ReportScriptFault(co.Owner, "sequence wait", e);
            End(co);
            return true;
        }
    }

    private void Step(Coroutine co)
    {
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception e)
        {
            host.ReportScriptFault(co.Owner, "sequence", e);
            End(co);
            return;
        }
        if (!co.IsRunning)
        {
            // The step itself stopped this sequence (or deactivated its object).
            return;
        }
        if (!more)
        {
            End(co);
            return;
        }
        SetWait(co, co.Routine.Current);
        if (co.IsRunning)
        {
            Enqueue(co);
        }
    }

    private void Enqueue(Coroutine co)
    {
        switch (co.Wait)
        {
            case WaitKind.NextFrame:
                co.Queued = true;
                nextFrame.Add(co, co.ResumeFrame);
                break;
            case WaitKind.GameTime:
                co.Queued = true;
                gameTime.Add(co, co.ResumeAt);
                break;
            case WaitKind.RealTime:
                co.Queued = true;
                realTime.Add(co, co.ResumeAt);
                break;
            default:
                if (!co.InConditionList)
                {
                    co.InConditionList = true;
                    if (resuming)
                    {
                        newConditions.Add(co);
                    }
                    else
                    {
                        // Outside the turn only newly started sequences take up a wait (a nested one just before the one that started it).
                        AddCondition(co);
                    }
                }
                break;
        }
    }

    private void SetWait(Coroutine co, object? yielded)
    {
        co.Condition = null;
        co.WaitTicket++;
        switch (yielded)
        {
            case null:
            case WaitForNextFrame:
                co.Wait = WaitKind.NextFrame;
                co.ResumeFrame = host.Time.frameCount + 1;
                break;
            case WaitForSeconds w:
                co.Wait = WaitKind.GameTime;
                co.ResumeAt = host.Time.time + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.Wait = WaitKind.RealTime;
                co.ResumeAt = host.Time.unscaledTime + r.Seconds;
                break;
            case IWaitCondition c:
                co.Wait = WaitKind.Condition;
                co.Condition = c;
                break;
            case IEnumerator nested:
                co.Wait = WaitKind.Condition;
                co.Condition = Start(co.Owner, nested);
                break;
            default:
                // Any other value waits one frame, as the engine the scripts were written for does.
                co.Wait = WaitKind.NextFrame;
                co.ResumeFrame = host.Time.frameCount + 1;
                break;
        }
    }

    private void End(Coroutine co)
    {
        if (!co.IsRunning)
        {
            return;
        }
        co.IsRunning = false;
        var list = co.Owner.coroutines;
        var slot = co.OwnerSlot;
        if (slot >= 0)
        {
            // The owner's list is only ever walked whole, so the last one may take this one's place.
            var last = list[^1];
            list[slot] = last;
            last.OwnerSlot = slot;
            list.RemoveAt(list.Count - 1);
            co.OwnerSlot = -1;
        }
        Ended(co);
    }

    private void Ended(Coroutine co)
    {
        live--;
        if (co.Queued)
        {
            spent++;
        }
    }

    private sealed class ScheduledCall
    {
        public required SceneScript Owner;
        public required Action Action;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }
}
