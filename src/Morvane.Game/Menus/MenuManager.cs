namespace Morvane.Game.Menus;

/// <summary>
/// The main menu's manager. At its creation it gives a fresh device its first quality choice (High,
/// at 70 frames per second), marks the one-time frame-rate check as not yet run, and applies the
/// stored choice to the engine.
/// </summary>
public sealed class MenuManager : SceneScript
{
    /// <summary>The quality choice: 0 Low, 1 High, 3 Very low.</summary>
    public int quality;
    public ProtectedBool AlreadyCheckedFps;
    public ProtectedInt fpschecked;

    protected override void Start()
    {
        if (!StoredKeys.qual.IsPresent(Services))
        {
            quality = 1;
            StoredKeys.qual.Write(Services, 1);
            Services.Application.TargetFrameRate = 70;
        }
        if (!StoredKeys.fpscheckss.IsPresent(Services))
        {
            StoredKeys.fpscheckss.Write(Services, 0);
        }
        fpschecked = StoredKeys.fpscheckss.Read(Services);
        if (fpschecked == 1)
        {
            AlreadyCheckedFps = true;
        }

        quality = StoredKeys.qual.Read(Services);
        ChangeQuality();
    }

    /// <summary>
    /// Applies the choice to the engine's quality level and frame rate. The menu maps High to the top
    /// level; a level start maps the same choice to one below it. Any other value changes nothing.
    /// </summary>
    public void ChangeQuality()
    {
        var app = Services.Application;
        switch (quality)
        {
            case 0:
                app.QualityLevel = 1;
                app.TargetFrameRate = 40;
                break;
            case 1:
                app.QualityLevel = 4;
                app.TargetFrameRate = 70;
                break;
            case 3:
                app.QualityLevel = 0;
                app.TargetFrameRate = 30;
                break;
        }
    }

    /// <summary>
    /// The one-time frame-rate check, asked for when the player leaves the first-run screens. It runs
    /// once per device: the stored mark makes every later call do nothing.
    /// </summary>
    public void CheckFps()
    {
        if (AlreadyCheckedFps)
        {
            return;
        }
        AlreadyCheckedFps = true;
        StoredKeys.fpscheckss.Write(Services, 1);
    }
}
