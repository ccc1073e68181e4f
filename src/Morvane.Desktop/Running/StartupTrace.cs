using System.Diagnostics;
using System.Globalization;

namespace Morvane.Desktop.Running;

/// <summary>
/// Where the start's time goes: with MORVANE_STARTUP_TRACE set, each step of the way to the first frame
/// writes one line to the error stream with the milliseconds since the process started. Unset, a mark costs
/// one test of a static field.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "MORVANE_STARTUP_TRACE";

    private static readonly bool on = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));
    private static readonly DateTime processStart = on ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static bool On => on;

    public static void Mark(string step)
    {
        if (!on)
        {
            return;
        }
        var ms = (DateTime.UtcNow - processStart).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup-trace: {ms,7:0.0} ms [{Environment.CurrentManagedThreadId,2}] {step}"));
    }
}
