using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Morvane.Desktop.Audio;

/// <summary>
/// On Linux the sound library reaches the device through ALSA, and ALSA prints every failed probe
/// (a machine with no sound card, a container) straight to the terminal. Giving ALSA an error
/// handler that drops them keeps the terminal for the game; the game says once, in its log, that
/// it runs silent. The library stays loaded, so the sound library's own load of it sees the handler.
/// </summary>
internal static unsafe class QuietAlsa
{
    private static bool done;

    public static void Apply()
    {
        if (done || !OperatingSystem.IsLinux())
        {
            return;
        }
        done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }
        ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>)&Drop);
    }

    // ALSA passes a printf format and its arguments after these; a handler that reads none of them
    // may ignore the rest.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
