/*
 * Collects frame durations in seconds, then derives the figures on demand; order statistics sort a
 * fresh copy at each call, leaving the recorded order alone.
 */
using System.Globalization;

namespace Morvane.Desktop.Running;

/// <summary>Frame times of a measured stretch, kept in a buffer sized up front.</summary>
public sealed class FrameStats(int capacity)
{
    private readonly double[] times = new double[capacity];

    public int Count { get; private set; }

    public void Add(double seconds)
    {
        // Once the buffer is full, further samples are dropped, so the figures cover the earliest
        // frames.
        if (Count < times.Length)
        {
            times[Count++] = seconds;
        }
    }

    public double Min => Sorted()[0];

    public double Median => Percentile(0.5);

    public double Percentile(double p)
    {
        var s = Sorted();
        // Nearest rank, no interpolation: four samples at 0.5 give index 1, the lower middle; p =
        // 0 gives -1, clamped to 0.
        var i = (int)Math.Ceiling(p * s.Length) - 1;
        return s[Math.Clamp(i, 0, s.Length - 1)];
    }

    public double MeanFps
    {
        get
        {
            var total = 0.0;
            for (var i = 0; i < Count; i++)
            {
                total += times[i];
            }
            return total > 0 ? Count / total : 0;
        }
    }

    private double[] Sorted()
    {
        if (Count == 0)
        {
            // One zero keeps Min and Percentile indexable before anything is recorded.
            return [0.0];
        }
        var s = times.AsSpan(0, Count).ToArray();
        Array.Sort(s);
        return s;
    }

    public string Describe(string label) => string.Create(CultureInfo.InvariantCulture,
        $"timedemo {label}: {Count} frames, min {Min * 1000:0.000} ms, median {Median * 1000:0.000} ms, p99 {Percentile(0.99) * 1000:0.000} ms, mean {MeanFps:0.0} fps");
}
