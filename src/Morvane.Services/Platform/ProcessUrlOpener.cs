using System.Diagnostics;
using Morvane.Engine.Services;

namespace Morvane.Services.Platform;

/// <summary>
/// Opens http and https addresses with the system's opener (xdg-open, open; the shell's URL handler
/// on Windows). The address goes to the opener as one argument, never through a command shell,
/// so nothing in it can become a command or an option.
/// </summary>
public sealed class ProcessUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> start;
    private readonly Action<string>? log;

    public ProcessUrlOpener(Action<string>? log = null, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.start = start ?? StartProcess;
    }

    public bool Open(string url)
    {
        var info = StartInfoFor(url);
        if (info is null)
        {
            log?.Invoke("url: refused to open an address that is not http or https");
            return false;
        }
        try
        {
            return start(info);
        }
        catch (Exception e)
        {
            log?.Invoke($"url: could not start {info.FileName} ({e.GetType().Name}: {e.Message})");
            return false;
        }
    }

    /// <summary>How the address would be opened, or null when it is refused.</summary>
    public static ProcessStartInfo? StartInfoFor(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            return null;
        }
        var address = uri.AbsoluteUri; // normalised and escaped: no spaces, quotes or control characters
        if (OperatingSystem.IsWindows())
        {
            // ShellExecute hands a URL to the registered browser; it does not run cmd.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null || info.UseShellExecute;
    }
}
