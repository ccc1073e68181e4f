using Morvane.Engine.UI;
using Morvane.Game.Enemies;

namespace Morvane.Game.Menus;

/// <summary>
/// The pause menu of a level. Pausing stops game time, silences the sound and lets the mouse go;
/// resuming brings the game back at the speed the slow-motion modifier asks for. Escape, P and the
/// gamepad's start button pause and resume, and a window that loses the keyboard pauses the level
/// (unless the player has switched that off). The death screen cannot be paused.
/// </summary>
public sealed class PauseScript : SceneScript
{
    /// <summary>The game is paused. Class-wide, so the next scene knows; the way to the menu clears it.</summary>
    public static ProtectedBool GameIsPasued;

    public GameObject? pauseUI;

    /// <summary>The level's own screens (the HUD, the on-screen controls): their keys do nothing while the game is paused.</summary>
    public Canvas[] HeldWhilePaused = [];

    public const float SlowMotionScale = 0.3f;

    /// <summary>The player's panels (a note, the keypad, the inventory): while one is open Escape is its close key, not the pause.</summary>
    public Scenes.Behaviours.PanelHold? Panels;

    private bool[] heldWasEnabled = [];
    private bool hadFocus = true;

    protected override void Start() => hadFocus = Services.Application.IsFocused;

    protected override void Update()
    {
        var app = Services.Application;
        var focused = app.IsFocused;
        if (hadFocus && !focused && app.PauseOnFocusLoss && !GameIsPasued && CanPause)
        {
            Pause();
        }
        hadFocus = focused;

        var escape = Input.GetKeyDown(KeyCode.Escape) && !(Panels is { Holding: true } && !GameIsPasued);
        if ((escape || Input.GetKeyDown(KeyCode.P) || Input.GetKeyDown(KeyCode.GamepadStart)) && CanPause)
        {
            PauseGame();
        }

        // Whatever else set the clock this frame, a paused game stands still.
        if (GameIsPasued)
        {
            Time.timeScale = 0f;
        }
    }

    /// <summary>Once the death screen is up there is nothing left to pause.</summary>
    private static bool CanPause => !CameraParent.StartCoro;

    /// <summary>The pause button: pauses a running game and resumes a paused one.</summary>
    public void PauseGame()
    {
        if (GameIsPasued)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    public void Pause()
    {
        HoldSounds(true);
        pauseUI?.SetActive(true);
        Time.timeScale = 0f;
        if (!GameIsPasued)
        {
            HoldLevelScreens(true);
        }
        GameIsPasued = true;
        Services.Application.CursorLocked = false;
    }

    public void Resume()
    {
        HoldSounds(false);
        pauseUI?.SetActive(false);
        if (GameIsPasued)
        {
            HoldLevelScreens(false);
        }
        GameIsPasued = false;
        Time.timeScale = StoredKeys.ToogleS.Read(Services) >= 1 ? SlowMotionScale : 1f;
    }

    /// <summary>Back to the main menu, at full volume and full speed.</summary>
    public void MainMenu()
    {
        HoldSounds(false);
        SceneManager.LoadScene("MainMenu");
        pauseUI?.SetActive(false);
        Time.timeScale = 1f;
        GameIsPasued = false;
    }

    /// <summary>
    /// The one place the pause reaches the sound: the mix falls silent and every sound of the world holds
    /// where it is, to go on from there. The hold belongs to the host, not the scene: it is always let go
    /// before another scene runs.
    /// </summary>
    private void HoldSounds(bool hold)
    {
        AudioListener.volume = hold ? 0f : 1f;
        AudioListener.pause = hold;
    }

    private void HoldLevelScreens(bool hold)
    {
        if (heldWasEnabled.Length != HeldWhilePaused.Length)
        {
            heldWasEnabled = new bool[HeldWhilePaused.Length];
        }
        for (var i = 0; i < HeldWhilePaused.Length; i++)
        {
            var canvas = HeldWhilePaused[i];
            if (canvas is null || !canvas.IsAlive)
            {
                continue;
            }
            if (hold)
            {
                heldWasEnabled[i] = canvas.enabled;
                canvas.enabled = false;
            }
            else if (heldWasEnabled[i])
            {
                canvas.enabled = true;
            }
        }
    }
}
