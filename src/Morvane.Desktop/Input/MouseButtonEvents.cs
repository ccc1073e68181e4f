using System.Runtime.InteropServices;
using Morvane.Desktop.Platform;
using Raylib_cs;

namespace Morvane.Desktop.Input;

/// <summary>
/// Counts mouse button presses as the window system reports them. Raylib keeps only each button's state,
/// so a click whose press and release arrive in one batch of window events (a quick click on a slow frame,
/// any scripted click) is gone by the time the frame looks. Raylib does not export the window library it
/// is built on, so on Linux its button hook is found in raylib's own symbol table; raylib's handler is
/// kept and called after ours. Where that cannot be done (other systems, a stripped library) presses are
/// read from raylib's state as before.
/// </summary>
public static unsafe class MouseButtonEvents
{
    private const int ButtonCount = 8;
    private const int Press = 1;

    private static readonly int[] presses = new int[ButtonCount];
    private static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>> setCallback;
    private static delegate* unmanaged<nint, int, int, int, void> previous;
    private static readonly MadeAhead<nint> found = new();

    /// <summary>Starts looking for raylib's button hook on another thread, while the window opens; <see cref="Attach"/> collects it.</summary>
    public static void Prepare()
    {
        if (OperatingSystem.IsLinux())
        {
            found.Start(FindHook);
        }
    }

    private static nint FindHook() => ElfSymbols.Resolve(typeof(Raylib).Assembly, "raylib", "GetWindowHandle", "glfwSetMouseButtonCallback");

    /// <summary>Installs the hook on the window; false when this build of raylib gives no way to.</summary>
    public static bool Attach()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || !OperatingSystem.IsLinux())
        {
            return false;
        }
        if (setCallback == null)
        {
            var address = found.Take(FindHook);
            if (address == 0)
            {
                return false;
            }
            setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)address;
        }
        Array.Clear(presses);
        previous = setCallback(window, &OnButton);
        return true;
    }

    /// <summary>Gives the button events back to raylib alone.</summary>
    public static void Detach()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (setCallback != null && window != 0)
        {
            setCallback(window, previous);
        }
        previous = null;
    }

    /// <summary>Presses of <paramref name="button"/> since the last call.</summary>
    public static int TakePresses(int button)
    {
        if ((uint)button >= ButtonCount)
        {
            return 0;
        }
        var n = presses[button];
        presses[button] = 0;
        return n;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == Press && (uint)button < ButtonCount)
        {
            presses[button]++;
        }
        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }
}
