using System.Runtime.InteropServices;
using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// What the window's OpenGL driver says it is. A software rasteriser works out every pixel on the CPU, so
/// the number of pixels drawn is what a frame costs there; the renderer draws the scene smaller on one.
/// </summary>
public static unsafe class GraphicsDevice
{
    private const uint GlRenderer = 0x1F01;

    // The names the usual software drivers give: Mesa's llvmpipe and softpipe, Google's SwiftShader, Windows'
    // own OpenGL 1.1 fallback and Apple's software renderer.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swiftshader", "gdi generic", "software renderer", "software rasterizer"];

    /// <summary>The driver's name for the renderer (GL_RENDERER) of the current context; null when it cannot be asked.</summary>
    public static string? Renderer()
    {
        // raylib keeps the driver's functions it loaded in exported pointers; the context must be current.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glGetString", out var slot))
        {
            return null;
        }
        var getString = *(delegate* unmanaged<uint, byte*>*)slot;
        if (getString == null)
        {
            return null;
        }
        var text = getString(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Whether a renderer's name is one of a software rasteriser's.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return false;
        }
        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }
}
