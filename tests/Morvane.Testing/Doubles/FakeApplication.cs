/*
 * Stands in for the application service in tests: settings are plain in-memory values and quitting
 * is merely recorded, so a test can set what the game reads and check what it changed.
 */
using Morvane.Engine.Services;

namespace Morvane.Testing.Doubles;

public sealed class FakeApplication : IApplicationService
{
    public int TargetFrameRate { get; set; } = -1;
    public int QualityLevel { get; set; } = 2;
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public bool FullScreen { get; private set; }
    /// <summary>
    /// The full type name is needed because the bare name means this int property here.
    /// </summary>
    public int SleepTimeout { get; set; } = Morvane.Engine.Services.SleepTimeout.SystemSetting;
    public bool QuitRequested { get; private set; }
    public int QuitCalls { get; private set; }
    public string Version { get; set; } = "";
    public bool IsFocused { get; set; } = true;
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Whether the game holds the mouse, as the first-person look asks.</summary>
    public bool CursorLocked { get; set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FullScreen = fullScreen;
    }

    /// <summary>
    /// Returns normally, so the caller keeps running; two calls leave QuitCalls at 2.
    /// </summary>
    public void Quit()
    {
        QuitRequested = true;
        QuitCalls++;
    }
}
