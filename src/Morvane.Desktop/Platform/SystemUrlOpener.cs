using System.Diagnostics;
using System.Runtime.InteropServices;
using Morvane.Engine.Services;

namespace Morvane.Desktop.Platform;

/// <summary>
/// Opens http and https addresses with the system's opener. The address goes to the opener as one
/// argument, never through a shell, so nothing in it can become a command.
/// </summary>
public sealed class SystemUrlOpener(bool enabled) : IUrlOpener
{
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            return false;
        }
        if (!enabled)
        {
            return true;
        }
        try
        {
            var psi = new ProcessStartInfo
            {
                FileName = RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "explorer.exe" : "xdg-open",
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(new Uri(url).AbsoluteUri);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
