using Morvane.Engine.Services;

namespace Morvane.Desktop.Platform;

/// <summary>
/// The application as the game sees it on a desktop. The window loop keeps the screen size current
/// and carries out what the game asked for (frame rate, full screen, cursor, quit) between frames.
/// </summary>
public sealed class DesktopApplication : IApplicationService
{
    private int qualityLevel = 2;

    public int TargetFrameRate { get; set; } = -1;

    public int QualityLevel
    {
        get => qualityLevel;
        set => qualityLevel = Math.Clamp(value, 0, 4);
    }

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public bool FullScreen { get; private set; }

    public int SleepTimeout { get; set; } = Engine.Services.SleepTimeout.SystemSetting;

    public bool QuitRequested { get; private set; }

    public bool CursorLocked { get; set; }

    /// <summary>Whether the window has the keyboard; the window loop keeps it current (a replay always has it).</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>Whether a level pauses when the window loses the keyboard: the player's setting, on unless changed.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>A resolution the game asked for that the window has not applied yet.</summary>
    public (int Width, int Height, bool FullScreen)? PendingResolution { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        PendingResolution = (Math.Max(1, width), Math.Max(1, height), fullScreen);
    }

    public void Quit() => QuitRequested = true;

    /// <summary>The window's real size and mode, once a frame.</summary>
    public void UpdateScreen(int width, int height, bool fullScreen)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FullScreen = fullScreen;
    }

    public (int Width, int Height, bool FullScreen)? TakePendingResolution()
    {
        var r = PendingResolution;
        PendingResolution = null;
        return r;
    }
}
