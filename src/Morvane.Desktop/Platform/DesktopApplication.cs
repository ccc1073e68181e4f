using Morvane.Engine.Services;

namespace Morvane.Desktop.Platform;

/// <summary>
/// The application as the game sees it on a desktop. The window loop keeps the screen size current
/// and carries out what the game asked for (frame rate, full screen, cursor, quit) between frames.
/// </summary>
public sealed class DesktopApplication : IApplicationService
{
    private int chosenQuality = 2;
    private int? qualityOverride;

    public int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// The level the window draws at: the run's override when the command line gave one, else the level
    /// the game last chose. The game may go on choosing (the menu and every level start do); with an
    /// override its choice is kept but not drawn, and nothing of it reaches the stored settings.
    /// </summary>
    public int QualityLevel
    {
        get => qualityOverride ?? chosenQuality;
        set => chosenQuality = Math.Clamp(value, 0, 4);
    }

    /// <summary>The level the game chose, whether or not an override hides it.</summary>
    public int ChosenQualityLevel => chosenQuality;

    /// <summary>A level fixed for the whole run (<c>--quality</c>); null lets the game choose.</summary>
    public int? QualityOverride
    {
        get => qualityOverride;
        init => qualityOverride = value is { } v ? Math.Clamp(v, 0, 4) : null;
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

    /// <summary>The build's version, shown on the menu.</summary>
    public string Version => BuildInfo.Version;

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
