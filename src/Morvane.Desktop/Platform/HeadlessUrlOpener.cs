using Morvane.Engine.Services;
using Morvane.Services.Platform;

namespace Morvane.Desktop.Platform;

/// <summary>A run without a window checks the address as the real opener does but never starts a browser.</summary>
public sealed class HeadlessUrlOpener(Action<string> log) : IUrlOpener
{
    public bool Open(string url)
    {
        if (ProcessUrlOpener.StartInfoFor(url) is null)
        {
            log("url: refused to open an address that is not http or https");
            return false;
        }
        log("url: a run without a window opens no browser");
        return true;
    }
}
