using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Rendering;
using Morvane.Engine.Sequences;
using Morvane.Engine.Services;
using Morvane.Engine.UI;
using Morvane.Game.Settings;

namespace Morvane.Game.Menus;

/// <summary>
/// The main menu's manager. It owns the quality choice and the menu's frame rate, the one-time
/// frame-rate check, the back key's way through the menu's views, the exit through the office door,
/// and the links the menu opens in the browser. The views themselves are the camera's poses: the
/// camera's animator moves between them on the integer flags set here, and the desk's drawer opens
/// on its own flag for the settings.
/// </summary>
public sealed class MenuManager : SceneScript
{
    /// <summary>The quality choice: 0 Low, 1 High, 3 Very low.</summary>
    public int quality;

    /// <summary>Where the back key is: 0 title, 1 settings, 2 episodes, 3 modifiers, 5 feedback, 6 one episode, 10 more settings.</summary>
    public ProtectedInt State;
    public ProtectedBool LowFpss;
    public ProtectedBool AlreadyCheckedFps;
    public ProtectedInt fpschecked;
    public ProtectedInt lowfpsint;

    public Animator? Camera;
    public Animator? Fioka;
    public Animator? Door;
    public Camera? CameraMenu;
    public GameObject? MainCamera;
    public GameObject? ShowWarning;
    public GameObject? SelectLevel;
    public GameObject? Settingss;
    public GameObject? settingsInside;
    public GameObject? fadeCanvas;
    public GameObject? fadeCanvas2;
    public GameObject? Modifier;
    public GameObject? Feedback;
    public GameObject? OtherSettings;
    public GameObject? loadEpisodeCanvas;
    public GameObject? LoadEpisodeScreeen;
    public GameObject? VeryLow;
    public GameObject? SoundEffect;
    public GameObject? Pos1;
    public GameObject? Pos2;
    public AudioSource? BackSound;
    public GameFps? fpsss;
    public GameFps? gameFps;

    /// <summary>The menu's advertisements: the interstitial on leaving the modifiers.</summary>
    public Online.AdManager? managerAd;

    /// <summary>The patch notes, a plain-text document the build names; empty opens nothing.</summary>
    public string PatchNotesURL = string.Empty;

    // The menu's views as the camera's animator knows them.
    public const string SettingsView = "settings";
    public const string EpisodesView = "SelectLevel";
    public const string ExitView = "exitgame";
    public const string MoreSettingsView = "moreSettings";
    public const string DrawerOpen = "opened";

    /// <summary>The seconds between the yes to leaving and the quit: the camera goes out through the door.</summary>
    public const float ExitDelay = 3.5f;

    private static readonly WaitForSeconds WaitBeforeProbe = new(1f);
    private static readonly WaitForSeconds ProbeWindow = new(3f);
    private static readonly WaitForSeconds WaitForExit = new(ExitDelay);

    protected override void Start()
    {
        lowfpsint = StoredKeys.lowdps.Read(Services);
        LowFpss = StoredKeys.lowdps.Read(Services) == 1;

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

        if (fpsss is not null)
        {
            fpsss.CanManage = false;
        }
        if (gameFps is not null)
        {
            gameFps.enabled = false;
        }

        MoveSoundEffectTo(Pos1);
        if (AlreadyCheckedFps)
        {
            if (LowFpss)
            {
                VeryLow?.SetActive(true);
                MoveSoundEffectTo(Pos2);
            }
            else
            {
                VeryLow?.SetActive(false);
                MoveSoundEffectTo(Pos1);
            }
        }

        quality = StoredKeys.qual.Read(Services);
        ChangeQuality();
        Services.Application.SetResolution(1280, 720, true);

        if (CameraMenu is not null)
        {
            CameraMenu.enabled = true;
        }
        // A menu reached from a paused level runs at full speed.
        Time.timeScale = 1f;
        MainCamera?.SetActive(true);
        ShowWarning?.SetActive(true);

        State = 0;
        settingsInside?.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.BackPressed)
        {
            StateCheck();
        }
        // The rate the menu holds while it runs; each button sets a lower one for the moment it is pressed.
        var app = Services.Application;
        switch (quality)
        {
            case 0:
                app.TargetFrameRate = 60;
                break;
            case 1:
                app.TargetFrameRate = 80;
                break;
            case 3:
                app.TargetFrameRate = 40;
                break;
        }
    }

    /// <summary>The back key: one step back from wherever the menu is. The feedback form has no step back of its own.</summary>
    public void StateCheck()
    {
        if (State == 0)
        {
            Exitgame();
            Modifier?.SetActive(false);
            State = 0;
        }
        if (State == 1)
        {
            Feedback?.SetActive(false);
            loadEpisodeCanvas?.SetActive(false);
            State = 0;
            Back();
        }
        if (State == 2)
        {
            BackEpisode();
            loadEpisodeCanvas?.SetActive(false);
        }
        if (State == 3)
        {
            if (Online.AdManager.CanShowAds2)
            {
                managerAd?.ShowInterstitialAd();
            }
            if (CameraMenu is not null)
            {
                CameraMenu.enabled = true;
            }
            Modifier?.SetActive(false);
            State = 0;
        }
        if (State == 6)
        {
            LoadEpisodeScreeen?.SetActive(false);
            State = 2;
        }
        if (State == 10)
        {
            OtherSettings?.SetActive(false);
            if (Camera is not null)
            {
                Camera.enabled = true;
            }
            // The camera leaves the more-settings view too: with the flag still up it would stay
            // before an empty screen while the menu thinks it is back at the drawer.
            Camera?.SetInteger(MoreSettingsView, 0);
            State = 1;
        }
    }

    // ---- the views -------------------------------------------------------------------------

    public void Settings()
    {
        Vibbrate();
        State = 1;
        SelectLevel?.SetActive(false);
        Settingss?.SetActive(true);
        settingsInside?.SetActive(true);
        Camera?.SetInteger(SettingsView, 1);
        Fioka?.SetInteger(DrawerOpen, 1);
    }

    public void Back()
    {
        Vibbrate();
        BackSound?.Play();
        BackToTitle();
    }

    public void Back2() => BackToTitle();

    private void BackToTitle()
    {
        State = 0;
        SelectLevel?.SetActive(true);
        Settingss?.SetActive(true);
        settingsInside?.SetActive(false);
        Camera?.SetInteger(SettingsView, 0);
        Fioka?.SetInteger(DrawerOpen, 0);
        Camera?.SetInteger(EpisodesView, 0);
        Camera?.SetInteger(ExitView, 0);
    }

    public void BackEpisode()
    {
        Vibbrate();
        fadeCanvas2?.SetActive(false);
        fadeCanvas?.SetActive(false);
        BackToTitle();
    }

    public void LevelSelection()
    {
        Vibbrate();
        State = 2;
        SelectLevel?.SetActive(false);
        Settingss?.SetActive(false);
        Camera?.SetInteger(EpisodesView, 1);
    }

    public void LoadEpisodeCanvas() => State = 6;

    public void Exitgame()
    {
        Vibbrate();
        Camera?.SetInteger(ExitView, 1);
    }

    /// <summary>Yes to leaving: the camera goes to the door, the door opens, and the game quits a moment later.</summary>
    public void Yes()
    {
        Vibbrate();
        Camera?.Play("Door");
        Door?.Play("Open");
        StartCoroutine(ExitSequence());
    }

    private IEnumerator ExitSequence()
    {
        yield return WaitForExit;
        Services.Application.Quit();
        Log.Info("Quit");
    }

    public void Extra()
    {
        Vibbrate();
        if (CameraMenu is not null)
        {
            CameraMenu.enabled = false;
        }
        State = 3;
    }

    /// <summary>Leaves the modifiers, with the interstitial advertisement due here (the ad manager applies its own checks).</summary>
    public void BackExtra()
    {
        Vibbrate();
        if (CameraMenu is not null)
        {
            CameraMenu.enabled = true;
        }
        State = 0;
        managerAd?.ShowInterstitialAd();
    }

    public void FeedbackMenu()
    {
        Vibbrate();
        State = 5;
    }

    public void BackFeed()
    {
        State = 10;
        Feedback?.SetActive(false);
    }

    public void MoreSettings()
    {
        State = 10;
        Camera?.SetInteger(MoreSettingsView, 1);
    }

    public void MoreSettings_Back()
    {
        Vibbrate();
        State = 1;
        SelectLevel?.SetActive(false);
        Settingss?.SetActive(true);
        settingsInside?.SetActive(true);
        Camera?.SetInteger(MoreSettingsView, 0);
        Camera?.SetInteger(SettingsView, 1);
        Fioka?.SetInteger(DrawerOpen, 1);
    }

    public void MoreSettingsBack()
    {
        if (Camera is not null)
        {
            Camera.enabled = true;
        }
        Camera?.SetInteger(MoreSettingsView, 0);
        State = 1;
    }

    // ---- quality ---------------------------------------------------------------------------

    public void VeryLows() => ChooseQuality(3, 40);

    public void Low() => ChooseQuality(0, 60);

    public void High() => ChooseQuality(1, 80);

    private void ChooseQuality(int choice, int frameRate)
    {
        Vibbrate();
        quality = choice;
        StoredKeys.qual.Write(Services, choice);
        Services.Application.TargetFrameRate = frameRate;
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

    // ---- the frame-rate check --------------------------------------------------------------

    /// <summary>Runs the one-time frame-rate check, unless it has run on this device already (or is running).</summary>
    public void CheckFps()
    {
        if (!AlreadyCheckedFps)
        {
            StartCoroutine(FpsProbe());
        }
    }

    private IEnumerator FpsProbe()
    {
        // Stored first: a game closed during the check never checks again, and counts as not slow.
        StoredKeys.fpscheckss.Write(Services, 1);
        AlreadyCheckedFps = true;
        yield return WaitBeforeProbe;
        if (gameFps is not null)
        {
            gameFps.enabled = true;
        }
        yield return ProbeWindow;
        if (fpsss is not null)
        {
            fpsss.CanManage = false;
        }
        if (gameFps is not null)
        {
            gameFps.enabled = false;
        }
    }

    /// <summary>A slow device offers the very-low button, and the vibration switch makes room for it.</summary>
    public void ChangePos() => MoveSoundEffectTo(Pos2);

    private void MoveSoundEffectTo(GameObject? anchor)
    {
        if (SoundEffect is null || anchor is null)
        {
            return;
        }
        var rect = SoundEffect.GetComponent<UIRect>();
        var at = anchor.GetComponent<UIRect>();
        if (rect is not null && at is not null)
        {
            rect.canvasPosition = at.canvasPosition;
        }
        else
        {
            SoundEffect.transform.position = anchor.transform.position;
        }
    }

    // ---- feedback and links ----------------------------------------------------------------

    public void Vibbrate() => VibrationManager.Click();

    public void PatchNotes() => OpenUrl(PatchNotesURL);

    /// <summary>Opens a web page in the player's browser; only http and https addresses are handed on.</summary>
    public void OpenUrl(string url)
    {
        if (WebAddress.TryParse(url, out _))
        {
            Services.UrlOpener.Open(url);
        }
    }
}
