using System.Collections;
using Morvane.Engine.Core;

namespace Morvane.Engine.Sequences;

/// <summary>
/// Runs the timed sequences and scheduled calls of one host, on the game thread, against the host's
/// clock. Sequences are C# iterators; each yielded value says how long to wait.
/// </summary>
public sealed class SequenceScheduler
{
    // A small allowance so that a wait of 5 s is over after 300 frames of 1/60 s despite rounding.
    private const double TimeEpsilon = 1e-6;
    private const int MaxRepeatsPerFrame = 64;

    private readonly GameHost host;
    private readonly List<Coroutine> running = new();
    private readonly List<ScheduledCall> calls = new();
    private bool runningDirty;
    private bool callsDirty;

    internal SequenceScheduler(GameHost host) => this.host = host;

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var c in running)
            {
                if (c.IsRunning)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal Coroutine Start(SceneScript owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.IsAlive || !owner.gameObject.activeInHierarchy)
        {
            host.Log.Warning($"Sequence not started: '{owner.name}' is inactive ({owner.GetType().Name}).");
            co.IsRunning = false;
            return co;
        }
        owner.coroutines.Add(co);
        running.Add(co);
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
            if (list[i].IsRunning)
            {
                list[i].IsRunning = false;
                runningDirty = true;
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

        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsRunning && IsReady(co))
            {
                Step(co);
            }
        }
    }

    /// <summary>Drops ended sequences and cancelled calls; done once a frame, after the passes.</summary>
    internal void Compact()
    {
        if (runningDirty)
        {
            running.RemoveAll(static c => !c.IsRunning);
            runningDirty = false;
        }
        if (callsDirty)
        {
            calls.RemoveAll(static c => c.Cancelled);
            callsDirty = false;
        }
    }

    internal void Clear()
    {
        foreach (var c in running)
        {
            c.IsRunning = false;
        }
        running.Clear();
        calls.Clear();
    }

    private bool IsReady(Coroutine co) => co.Wait switch
    {
        WaitKind.NextFrame => host.Time.frameCount >= co.ResumeFrame,
        WaitKind.GameTime => host.Time.time + TimeEpsilon >= co.ResumeAt,
        WaitKind.RealTime => host.Time.unscaledTime + TimeEpsilon >= co.ResumeAt,
        WaitKind.Condition => !SafeKeepWaiting(co),
        _ => true,
    };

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
    }

    private void SetWait(Coroutine co, object? yielded)
    {
        co.Condition = null;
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
        co.IsRunning = false;
        co.Owner.coroutines.Remove(co);
        runningDirty = true;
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
