using System.Runtime.InteropServices;

namespace Morvane.Desktop.Platform;

/// <summary>
/// Settings for Mesa's OpenGL on Linux that shorten the window's opening. The window library reads every
/// pixel format the display offers, several properties each, and Mesa finds each format it is asked about by
/// walking its whole list: the time grows with the square of the list's length. Mesa's 10-bit colour
/// formats, which the game never asks for, are most of that list (840 formats here, 480 without them),
/// so they are left out. Mesa tells on the terminal whenever the environment changes one of its options;
/// that notice is kept quiet too. A player's own value for either is left as it is, and a driver other
/// than Mesa ignores both.
/// </summary>
public static class MesaWindowSettings
{
    public const string TenBitFormats = "allow_rgb10_configs";
    public const string MesaDebug = "MESA_DEBUG";

    /// <summary>
    /// Puts the settings into the process's own environment, where the driver reads them. Call first thing in
    /// Main, before any other thread starts: the C library's environment is not safe to change while another
    /// thread reads it, and the runtime reads it for every thread it starts (a start with the script classes
    /// and sounds made ahead on other threads crashed about one time in sixty when it came later). A headless
    /// run never loads the driver, and the settings change nothing there.
    /// </summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || !TryFindSetenv(out var setenv))
        {
            return;
        }
        foreach (var (name, value) in Wanted(Environment.GetEnvironmentVariable))
        {
            Set(setenv, name, value);
        }
    }

    /// <summary>What to set, given how the environment stands: nothing the player has set already.</summary>
    public static IReadOnlyList<(string Name, string Value)> Wanted(Func<string, string?> current)
    {
        var wanted = new List<(string, string)>();
        if (current(TenBitFormats) is null)
        {
            wanted.Add((TenBitFormats, "false"));
            // Mesa's notice of an option set from the environment; a player who set MESA_DEBUG hears it.
            if (current(MesaDebug) is null)
            {
                wanted.Add((MesaDebug, "silent"));
            }
        }
        return wanted;
    }

    private static unsafe void Set(nint setenv, string name, string value)
    {
        var n = Marshal.StringToCoTaskMemUTF8(name);
        var v = Marshal.StringToCoTaskMemUTF8(value);
        try
        {
            _ = ((delegate* unmanaged<nint, nint, int, int>)setenv)(n, v, 0);
        }
        finally
        {
            Marshal.FreeCoTaskMem(n);
            Marshal.FreeCoTaskMem(v);
        }
    }

    private static bool TryFindSetenv(out nint setenv)
    {
        setenv = 0;
        return NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "setenv", out setenv);
    }
}
