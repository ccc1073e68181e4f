using System.Runtime.InteropServices;

namespace Morvane.Desktop.Platform;

/// <summary>
/// On Linux with Mesa, a good part of the window's opening is the OpenGL driver being loaded: one library
/// of some 25 MB with LLVM behind it, mapped and linked on the main thread once the window library has
/// connected to the display. Loaded on another thread while the main thread connects, it is in memory
/// when the window asks for it, and Mesa's own load of it finds it there. Every Mesa driver is the same
/// file under other names, so the software one stands for whichever the display picks. Nothing depends
/// on it: without a Mesa driver, or with NVIDIA's own in use, nothing is loaded.
/// </summary>
public static class GraphicsDriverPreload
{
    // How Mesa itself opens its driver: every symbol bound now, visible to what it loads after.
    private const int RtldNow = 0x2;
    private const int RtldGlobal = 0x100;

    private static int started;

    /// <summary>Starts loading the driver on another thread; at most once a run, and only on Linux.</summary>
    public static void Start()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref started, 1) != 0 || Directory.Exists("/proc/driver/nvidia"))
        {
            return;
        }
        var driver = FindDriver(Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH"), RuntimeInformation.OSArchitecture);
        if (driver is null || !TryFindDlopen(out var dlopen))
        {
            return;
        }
        var thread = new Thread(() => Load(dlopen, driver)) { IsBackground = true, Name = "GL driver preload" };
        thread.Start();
    }

    /// <summary>The Mesa driver file Mesa would look in first; null when none is there.</summary>
    public static string? FindDriver(string? driversPath, Architecture architecture)
    {
        var triplet = architecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            _ => null,
        };
        var folders = new List<string>();
        if (!string.IsNullOrEmpty(driversPath))
        {
            folders.AddRange(driversPath.Split(':', StringSplitOptions.RemoveEmptyEntries));
        }
        if (triplet is not null)
        {
            folders.Add($"/usr/lib/{triplet}/dri");
        }
        folders.Add("/usr/lib64/dri");
        folders.Add("/usr/lib/dri");
        foreach (var folder in folders)
        {
            var path = Path.Combine(folder, "swrast_dri.so");
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    private static unsafe void Load(nint dlopen, string driver)
    {

        // The GLX half first (glvnd opens it lazily, as here), then the driver as Mesa opens it.
        NativeLibrary.TryLoad("libGLX_mesa.so.0", out _);
        var name = Marshal.StringToCoTaskMemUTF8(driver);
        try
        {
            // The handle is kept: the driver stays loaded for the window.
            _ = ((delegate* unmanaged<nint, int, nint>)dlopen)(name, RtldNow | RtldGlobal);
            Running.StartupTrace.Mark("graphics driver loaded ahead");
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>dlopen itself, which takes the flags NativeLibrary does not: in the C library since glibc 2.34, in libdl before.</summary>
    private static bool TryFindDlopen(out nint dlopen)
    {
        dlopen = 0;
        foreach (var library in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "dlopen", out dlopen))
            {
                return true;
            }
        }
        return false;
    }
}
