using System.Collections;
using Morvane.Engine.Core;

namespace Morvane.Engine.Sequences;

/// <summary>A running timed sequence. Another sequence may wait for it to end.</summary>
public sealed class Coroutine : IWaitCondition
{
    internal Coroutine(SceneScript owner, IEnumerator routine, long order)
    {
        Owner = owner;
        Routine = routine;
        Order = order;
    }

    public SceneScript Owner { get; }

    internal IEnumerator Routine { get; }

    internal WaitKind Wait;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal IWaitCondition? Condition;

    /// <summary>When the sequence was started: sequences due in the same frame resume in this order.</summary>
    internal readonly long Order;

    /// <summary>Changes with every wait, so a queue entry left from an earlier wait is known as spent.</summary>
    internal int WaitTicket;

    /// <summary>Whether the sequence sits in the scheduler's list of condition waits.</summary>
    internal bool InConditionList;

    /// <summary>Whether the sequence sits in one of the scheduler's time or frame queues.</summary>
    internal bool Queued;

    /// <summary>Where the sequence sits in its owner's list, or -1.</summary>
    internal int OwnerSlot = -1;

    /// <summary>False once the sequence has ended, been stopped, or failed.</summary>
    public bool IsRunning { get; internal set; } = true;

    public bool KeepWaiting => IsRunning;
}

internal enum WaitKind : byte
{
    NextFrame,
    GameTime,
    RealTime,
    Condition,
}
