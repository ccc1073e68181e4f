using System.Runtime.InteropServices;
using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not wrap: it hands what was drawn so far to the driver to carry out, and
/// returns without waiting. A software rasteriser then draws it on its own threads while the main thread
/// goes on; without it nothing is drawn before the frame ends. raylib keeps the driver's functions it
/// loaded in exported pointers; where that one cannot be found the flush is skipped, which changes nothing
/// but the timing.
/// </summary>
public static unsafe class GpuFlush
{
    private static delegate* unmanaged<void> flush;
    private static bool looked;

    /// <summary>Sends raylib's pending batch and flushes; the window's context must be current.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (!looked)
        {
            looked = true;
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot))
            {
                flush = *(delegate* unmanaged<void>*)slot;
            }
        }
        if (flush != null)
        {
            flush();
        }
    }
}
