/*
 * Plays a pause menu inside a small hand-built level and checks its effect on game time, sound,
 * the cursor and the level's canvases. Level.Start builds a Ward and a MainMenu scene, loads the
 * first and returns the objects the tests read. Press calls a method of the pause script inside a
 * frame, while UiDriver sends key presses through the host. AssertPaused and AssertRunningAt then
 * compare the state as a whole. The paused flag and the death flag are reached through their
 * types, so they do not belong to one Level.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Enemies;
using Morvane.Game.Menus;
using Morvane.Testing;

namespace Morvane.Game.Tests.Menus;

public class PauseTests
{
    private sealed class Level
    {
        public required TestHost T;
        public required PauseScript Pause;
        public required GameObject PauseUI;
        public required Canvas Hud;
        /// <summary>
        /// Its canvas is disabled before any pause, and resuming has to leave it that way.
        /// </summary>
        public required Canvas Hidden;
        /// <summary>
        /// Grows by one "use" for each click of the HUD button, so its contents show whether E got
        /// through.
        /// </summary>
        public required List<string> Presses;

        /// <summary>A level with the pause, a HUD whose button answers to E, and a menu scene to go back to.</summary>
        public static Level Start(int? slowMotion = null)
        {
            var prot = new MemoryPreferencesStore();
            // Null leaves the key out of the store, which is a different case from a stored 0.
            if (slowMotion is int s)
            {
                prot.SetInt("ToogleS", s);
            }
            // The scene callback captures both variables before they have a value. It puts t into
            // the Level, so the scene must not be built until Create has returned and t is
            // assigned.
            Level? level = null;
            TestHost? t = null;
            var presses = new List<string>();
            var ward = new SceneDefinition("Ward", h =>
            {
                var ui = new GameObject(h, "pauseUI");
                ui.SetActive(false);
                var hud = new GameObject(h, "HUD").AddComponent<Canvas>();
                var use = new GameObject(h, "Use", hud.transform).AddComponent<Button>();
                use.shortcuts.Add(KeyCode.E);
                use.onClick.AddListener(() => presses.Add("use"));
                var hidden = new GameObject(h, "Switched off").AddComponent<Canvas>();
                hidden.enabled = false;
                var pause = new GameObject(h, "Pause").AddComponent<PauseScript>();
                pause.pauseUI = ui;
                // One canvas is on and one is off, so a resume that simply enabled both would be
                // caught.
                pause.HeldWhilePaused = [hud, hidden];
                level = new Level { T = t!, Pause = pause, PauseUI = ui, Hud = hud, Hidden = hidden, Presses = presses };
            });
            var menu = new SceneDefinition("MainMenu", h => new GameObject(h, "Office"));
            t = GameTestHost.Create(scenes: [ward, menu], protectedStore: prot);
            t.Load("Ward");
            // The test sets the starting speed itself. A null compares false with >= 1, so null
            // and 0 give 1, while 1 and 2 give 0.3.
            t.Time.timeScale = slowMotion >= 1 ? 0.3f : 1f;
            // Locked first, so that the unlocked cursor in AssertPaused can only come from the
            // pause.
            t.Services.Application.CursorLocked = true;
            return level!;
        }

        /// <summary>Presses one of the pause menu's buttons, inside a frame as a click would.</summary>
        public void Press(Action<PauseScript> button) => T.Host.Build(_ => button(Pause));

        public void AssertPaused()
        {
            Assert.True((bool)PauseScript.GameIsPasued);
            Assert.Equal(0f, T.Time.timeScale);
            Assert.Equal(0f, T.Host.Audio.volume);
            Assert.True(T.Host.Audio.pause);
            Assert.True(PauseUI.activeSelf);
            Assert.False(T.Application.CursorLocked);
        }

        /// <summary>
        /// Takes the expected scale because a level with slow motion resumes at 0.3 and not at 1.
        /// The cursor lock is not compared here.
        /// </summary>
        public void AssertRunningAt(float scale)
        {
            Assert.False((bool)PauseScript.GameIsPasued);
            Assert.Equal(scale, T.Time.timeScale);
            Assert.Equal(1f, T.Host.Audio.volume);
            Assert.False(T.Host.Audio.pause);
            Assert.False(PauseUI.activeSelf);
        }
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0, 1f)]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.3f)] // any stored value of 1 or more is slow motion
    public void Pausing_stops_time_and_sound_and_resuming_brings_the_level_back_at_its_modifiers_speed(int? slowMotion, float scale)
    {
        var l = Level.Start(slowMotion);

        // PauseGame is a toggle: this call pauses, and the same call further down resumes.
        l.Press(p => p.PauseGame());
        l.AssertPaused();
        var gameTime = l.T.Time.time;
        l.T.RunFor(2);
        Assert.Equal(gameTime, l.T.Time.time);

        l.Press(p => p.PauseGame());
        l.AssertRunningAt(scale);
        gameTime = l.T.Time.time;
        var realTime = l.T.Time.unscaledTime;
        l.T.Step(60);
        // Game time must advance by scale times real time, so at 0.3 one real second adds 0.3
        // seconds. Four decimals leave room for rounding over the 60 frames.
        Assert.Equal(scale * (l.T.Time.unscaledTime - realTime), l.T.Time.time - gameTime, 4);
    }

    [Fact]
    public void While_paused_the_clock_is_held_at_zero_whatever_else_sets_it()
    {
        var l = Level.Start();
        l.Press(p => p.Pause());

        // An outside write of 1 has to be back at 0 after one frame, so setting the scale once on
        // pausing is not enough.
        l.T.Time.timeScale = 1f;
        l.T.Step();

        Assert.Equal(0f, l.T.Time.timeScale);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.GamepadStart)]
    public void Escape_P_and_the_start_button_pause_and_resume(KeyCode key)
    {
        // With slow motion on, resuming by key must give 0.3, which tells the level's own speed
        // from a plain reset to 1.
        var l = Level.Start(slowMotion: 1);

        UiDriver.PressKey(l.T, key);
        l.AssertPaused();
        UiDriver.PressKey(l.T, key);
        l.AssertRunningAt(0.3f);
    }

    [Fact]
    public void The_levels_own_keys_do_nothing_while_paused_and_its_screens_come_back_as_they_were()
    {
        var l = Level.Start();
        // Pressing E before the pause proves that the shortcut works, which gives the unchanged
        // list below its meaning.
        UiDriver.PressKey(l.T, KeyCode.E);
        Assert.Equal(["use"], l.Presses);

        l.Press(p => p.Pause());
        UiDriver.PressKey(l.T, KeyCode.E);
        Assert.Equal(["use"], l.Presses);
        Assert.False(l.Hud.enabled);

        l.Press(p => p.Resume());
        Assert.True(l.Hud.enabled);
        Assert.False(l.Hidden.enabled);
        UiDriver.PressKey(l.T, KeyCode.E);
        Assert.Equal(["use", "use"], l.Presses);
    }

    [Fact]
    public void Pausing_twice_in_a_row_still_brings_the_screens_back()
    {
        var l = Level.Start();

        l.Press(p => p.Pause());
        // The HUD is already off at the second call. If that state were remembered as the one to
        // restore, Resume would leave it off.
        l.Press(p => p.Pause());
        l.Press(p => p.Resume());

        Assert.True(l.Hud.enabled);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // the player switched it off
    public void A_window_that_loses_the_keyboard_pauses_the_level_and_getting_it_back_does_not_resume(bool setting, bool pauses)
    {
        var l = Level.Start();
        l.T.Application.PauseOnFocusLoss = setting;

        l.T.Application.IsFocused = false;
        l.T.Step();
        Assert.Equal(pauses, (bool)PauseScript.GameIsPasued);

        l.T.Application.IsFocused = true;
        l.T.Step(5);
        Assert.Equal(pauses, (bool)PauseScript.GameIsPasued);
    }

    [Fact]
    public void A_window_still_out_of_focus_after_resuming_does_not_pause_again()
    {
        var l = Level.Start();
        l.T.Application.IsFocused = false;
        l.T.Step();

        l.Press(p => p.Resume());
        // Focus is still missing during these five frames, so the pause has to follow the moment
        // of losing it and not the state of being without it.
        l.T.Step(5);

        l.AssertRunningAt(1f);
    }

    [Fact]
    public void The_death_screen_cannot_be_paused()
    {
        var l = Level.Start();
        // Raised before either trigger, because both the key and the loss of focus must be ignored
        // while it is set.
        CameraParent.StartCoro = true;

        UiDriver.PressKey(l.T, KeyCode.Escape);
        l.T.Application.IsFocused = false;
        l.T.Step();

        l.AssertRunningAt(1f);
    }

    [Fact]
    public void The_way_to_the_main_menu_restores_sound_and_speed_before_the_menu_runs()
    {
        // The level's own speed is 0.3 here, so the 1 expected below shows that the way to the
        // menu does not use it.
        var l = Level.Start(slowMotion: 1);
        l.Press(p => p.Pause());

        l.Press(p => p.MainMenu());
        // Checked before another frame runs, since the menu must not start with the level's
        // silence or stopped clock.
        Assert.False((bool)PauseScript.GameIsPasued);
        Assert.Equal(1f, l.T.Time.timeScale);
        Assert.Equal(1f, l.T.Host.Audio.volume);
        Assert.False(l.T.Host.Audio.pause);
        Assert.False(l.PauseUI.activeSelf);

        l.T.Step();
        Assert.Equal("MainMenu", l.T.Host.SceneManager.GetActiveScene().name);
        Assert.Equal(1f, l.T.Time.timeScale);
    }
}
