using System.Collections;
using Morvane.Engine.Core;

namespace Morvane.Engine.Sequences;

/// <summary>A running timed sequence. Another sequence may wait for it to end.</summary>
public sealed class Coroutine : IWaitCondition
{
    internal Coroutine(SceneScript owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public SceneScript Owner { get; }

    internal IEnumerator Routine { get; }

    internal WaitKind Wait;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal IWaitCondition? Condition;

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
