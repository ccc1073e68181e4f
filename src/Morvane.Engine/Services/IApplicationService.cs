namespace Morvane.Engine.Services;

/// <summary>What the game may ask of the application and its screen.</summary>
public interface IApplicationService
{
    /// <summary>Frames per second the window should aim for; -1 means the platform's default.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>The engine's quality preset, 0 (lowest) to 4 (highest).</summary>
    int QualityLevel { get; set; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }
    bool FullScreen { get; }

    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>Seconds before the screen dims; <see cref="SleepTimeout.NeverSleep"/> keeps it on.</summary>
    int SleepTimeout { get; set; }

    /// <summary>True once <see cref="Quit"/> has been asked for.</summary>
    bool QuitRequested { get; }

    void Quit();

    /// <summary>
    /// While true the pointer is hidden and held in the window, and its motion is the look (first-person
    /// play); while false it is a free cursor for menus. Platforms without a cursor ignore it.
    /// </summary>
    bool CursorLocked
    {
        get => false;
        set { }
    }

    /// <summary>Whether the game's window has the keyboard now; a platform without windows always has it.</summary>
    bool IsFocused => true;

    /// <summary>Whether the player wants the game to stop when the window loses the keyboard (on unless changed).</summary>
    bool PauseOnFocusLoss => true;

    /// <summary>
    /// The version of the running build, as the player sees it on the menu ("1.2.0"); empty where the
    /// platform has none to tell.
    /// </summary>
    string Version => "";
}

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
