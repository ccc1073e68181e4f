using System.Diagnostics;

namespace Morvane.Desktop.Running;

/// <summary>The window's clock: each frame stands for the real time since the one before.</summary>
public sealed class RealTimeClock : IFrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double last;

    public double Now => watch.Elapsed.TotalSeconds;

    public float NextFrame()
    {
        var now = Now;
        var dt = (float)(now - last);
        last = now;
        return dt;
    }
}
