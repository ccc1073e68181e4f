/*
 * Filters a fixed list of sizes against the current monitor: Offered asks raylib for the
 * measurements, and Fitting does the choosing from plain numbers, without a window.
 */
using Raylib_cs;

namespace Morvane.Desktop.Options;

/// <summary>The window sizes offered: the common sizes that fit the monitor the window is on, and the monitor's own.</summary>
public static class MonitorSizes
{
    private static readonly (int, int)[] Common = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    public static IReadOnlyList<(int Width, int Height)> Offered()
    {
        // Raylib can answer questions about monitors only once its window is open.
        if (!Raylib.IsWindowReady())
        {
            return [];
        }
        var monitor = Raylib.GetCurrentMonitor();
        return Fitting(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    public static IReadOnlyList<(int Width, int Height)> Fitting(int monitorWidth, int monitorHeight)
    {
        var sizes = new List<(int, int)>();
        foreach (var (w, h) in Common)
        {
            if (w <= monitorWidth && h <= monitorHeight)
            {
                sizes.Add((w, h));
            }
        }
        // The monitor's own size goes last and is the largest: 1920 by 1200 gives four common
        // sizes, then itself. A zero measurement adds nothing.
        if (monitorWidth > 0 && monitorHeight > 0 && !sizes.Contains((monitorWidth, monitorHeight)))
        {
            sizes.Add((monitorWidth, monitorHeight));
        }
        return sizes;
    }
}
