using System.Diagnostics;

namespace Morvane.Desktop.Running;

/// <summary>A run without a window: every frame stands for the same step, however long it took to compute.</summary>
public sealed class FixedStepClock(float step) : IFrameClock
{
    /// <summary>The step of a headless run.</summary>
    public const float Default = 1f / 60f;

    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;

    public float NextFrame() => step;
}
