/*
 * Tests MenuManager's state machine and the one-time frame-rate check it shares with GameFps.
 * Fixture.Start builds a menu from bare objects, joins manager and monitor to each other, and
 * steps one frame so that start-up has run. Tests then call the manager's button methods or press
 * the back key, and read the State number, animator integers, active flags and the two stores. The
 * plain store holds the quality choice; the protected one holds whether the check has run and
 * whether it found the device slow. Passing a store to a second fixture stands for a later run of
 * the game.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Menus;
using Morvane.Game.Settings;
using Morvane.Testing;

namespace Morvane.Game.Tests.Menus;

public class MenuManagerTests
{
    /// <summary>A menu with every reference the manager uses, and the frame-rate monitor beside it.</summary>
    private sealed class Fixture
    {
        public required TestHost T;
        public required MenuManager Menu;
        public required GameFps Monitor;
        public required Animator Camera;
        public required Animator Drawer;
        public required Animator Door;
        public required Camera MenuCamera;
        public required Dictionary<string, GameObject> Objects;
        public required UIRect SoundEffect;
        public required UIRect Pos1;
        public required UIRect Pos2;

        public GameObject this[string name] => Objects[name];

        /// <summary>
        /// A null store leaves the choice to the test host, while a store passed in can be filled
        /// before start-up and read afterwards. veryLowShown is the state the scene gives the
        /// very-low button before the manager applies a stored result.
        /// </summary>
        public static Fixture Start(MemoryPreferencesStore? plain = null, MemoryPreferencesStore? prot = null, bool veryLowShown = false)
        {
            var t = GameTestHost.Create(plain: plain, protectedStore: prot);
            Fixture? f = null;
            t.Build(h =>
            {
                var objects = new Dictionary<string, GameObject>();
                // Registers the object under its field's name for the indexer. Objects are active
                // unless told otherwise, so a later False shows that the menu has hidden them.
                GameObject Obj(string name, bool active = true)
                {
                    var go = new GameObject(h, name);
                    go.SetActive(active);
                    objects[name] = go;
                    return go;
                }
                var menuObject = new GameObject(h, "Menu");
                var menu = menuObject.AddComponent<MenuManager>();
                var monitor = new GameObject(h, "Monitor").AddComponent<GameFps>();
                var cam = new GameObject(h, "Camera");
                var canvas = new GameObject(h, "Canvas");
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<UIRect>().Stretch();
                UIRect Rect(string name, float y)
                {
                    var go = new GameObject(h, name, canvas.transform);
                    return go.AddComponent<UIRect>().Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(20f, y), new System.Numerics.Vector2(400f, 50f));
                }
                // Three different heights, so the sound control matches neither anchor until the
                // manager has moved it to one.
                var sound = Rect("SoundEffect", 10f);
                var pos1 = Rect("Pos1", 300f);
                var pos2 = Rect("Pos2", 400f);
                menu.Camera = cam.AddComponent<Animator>();
                menu.CameraMenu = cam.AddComponent<Camera>();
                menu.Fioka = new GameObject(h, "Fioka").AddComponent<Animator>();
                menu.Door = new GameObject(h, "Door").AddComponent<Animator>();
                // This and the warning start hidden, so that finding them active after start-up
                // proves the manager showed them.
                menu.MainCamera = Obj("MainCamera", active: false);
                menu.ShowWarning = Obj("ShowWarning", active: false);
                menu.SelectLevel = Obj("SelectLevel");
                menu.Settingss = Obj("Settingss");
                menu.settingsInside = Obj("settingsInside");
                menu.fadeCanvas = Obj("fadeCanvas");
                menu.fadeCanvas2 = Obj("fadeCanvas2");
                menu.Modifier = Obj("Modifier");
                menu.Feedback = Obj("Feedback");
                menu.OtherSettings = Obj("OtherSettings");
                menu.loadEpisodeCanvas = Obj("loadEpisodeCanvas");
                menu.LoadEpisodeScreeen = Obj("LoadEpisodeScreeen");
                menu.VeryLow = Obj("VeryLow", active: veryLowShown);
                menu.SoundEffect = sound.gameObject;
                menu.Pos1 = pos1.gameObject;
                menu.Pos2 = pos2.gameObject;
                var back = menuObject.AddComponent<AudioSource>();
                // 4410 samples at 44100 a second last 0.1 seconds: silent, but long enough to be
                // still playing when a test looks just after the back key.
                back.clip = new AudioClip("back", new float[4410], 44100);
                back.playOnAwake = false;
                menu.BackSound = back;
                // Two fields of the manager take the same monitor, and the monitor refers back to
                // the menu and its button, so all of these links must exist before the first
                // frame.
                menu.fpsss = monitor;
                menu.gameFps = monitor;
                monitor.menum = menu;
                monitor.VeryLow = menu.VeryLow;
                f = new Fixture
                {
                    T = t, Menu = menu, Monitor = monitor, Camera = menu.Camera, Drawer = menu.Fioka, Door = menu.Door,
                    MenuCamera = menu.CameraMenu, Objects = objects, SoundEffect = sound, Pos1 = pos1, Pos2 = pos2,
                };
            });
            // Start-up runs in this step, after every reference is assigned; tests therefore see
            // the menu with its stored values already applied.
            t.Step();
            return f!;
        }

        /// <summary>
        /// Compares positions on the canvas, exactly: the manager is expected to give the control
        /// the anchor's own position.
        /// </summary>
        public bool SoundEffectAt(UIRect anchor) => SoundEffect.canvasPosition == anchor.canvasPosition;

        public void Back() => UiDriver.PressKey(T, KeyCode.Escape);
    }

    /// <summary>
    /// In the rows for 2 and -1 the level 2 and the rate -1 are simply what the host had before.
    /// The stored -1 is kept as it is, so it must not be mistaken for an absent key, which becomes
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 4, 80)] // first start: High is stored, the menu runs at the top level and 80 frames per second
    [InlineData(0, 0, 1, 60)]    // Low
    [InlineData(1, 1, 4, 80)]    // High
    [InlineData(3, 3, 0, 40)]    // Very low
    [InlineData(2, 2, 2, -1)]    // any other value leaves level and rate as they were
    [InlineData(-1, -1, 2, -1)]
    public void The_menu_applies_the_stored_quality_and_holds_its_frame_rate_storing_high_on_a_fresh_device(int? stored, int kept, int level, int rate)
    {
        var plain = new MemoryPreferencesStore();
        // Null leaves the key unwritten, which is what a fresh device looks like; writing a
        // default here would hide the first-start case.
        if (stored is int q)
        {
            plain.SetInt("qual", q);
        }

        var f = Fixture.Start(plain);

        Assert.Equal(kept, plain.GetInt("qual"));
        Assert.Equal(kept, f.Menu.quality);
        Assert.Equal(level, f.T.Application.QualityLevel);
        Assert.Equal(rate, f.T.Application.TargetFrameRate);
        // More frames are run because the rate is held while the menu runs: it must not drift from
        // the value set at the start.
        f.T.Step(3);
        Assert.Equal(rate, f.T.Application.TargetFrameRate);
    }

    [Fact]
    public void At_its_start_the_menu_shows_its_camera_and_the_first_run_screens_at_full_speed_and_the_title()
    {
        var plain = new MemoryPreferencesStore();
        var prot = new MemoryPreferencesStore();
        // Both stores are empty, so what follows is the first start, with the warning shown and
        // the check not yet run.
        var f = Fixture.Start(plain, prot);

        Assert.True(f["MainCamera"].activeSelf);
        Assert.True(f["ShowWarning"].activeSelf);
        Assert.False(f["settingsInside"].activeSelf);
        Assert.Equal(0, (int)f.Menu.State);
        Assert.Equal(1f, f.T.Time.timeScale);
        Assert.Equal((1280, 720, true), (f.T.Application.ScreenWidth, f.T.Application.ScreenHeight, f.T.Application.FullScreen));
        // The check is marked as not run, and the monitor waits switched off.
        Assert.Equal(0, prot.GetInt("fpscheckss", -1));
        Assert.False(f.Monitor.enabled);
        Assert.False((bool)f.Monitor.CanManage);
        // With no slow result stored, the sound control goes to the first anchor.
        Assert.True(f.SoundEffectAt(f.Pos1));
    }

    /// <summary>
    /// A button sets one rate at once, and the menu's next update replaces it: Low gives 40 and
    /// then 60. Both are checked, so a change to either place shows up.
    /// </summary>
    [Theory]
    [InlineData("VeryLows", 3, 0, 30, 40)]
    [InlineData("Low", 0, 1, 40, 60)]
    [InlineData("High", 1, 4, 70, 80)]
    public void A_quality_button_stores_its_choice_applies_its_level_and_the_menu_then_holds_its_rate(string button, int stored, int level, int rateAtOnce, int rateWhileRunning)
    {
        var plain = new MemoryPreferencesStore();
        // A stored 2 leaves level 2 and no held rate, so the level and rates found later can only
        // come from the button.
        plain.SetInt("qual", 2);
        var f = Fixture.Start(plain);

        // The names are those of the manager's methods; any name other than the first two, here
        // only High, falls to the last arm.
        Action press = button switch
        {
            "VeryLows" => f.Menu.VeryLows,
            "Low" => f.Menu.Low,
            _ => f.Menu.High,
        };
        press();

        Assert.Equal(stored, plain.GetInt("qual"));
        Assert.Equal(stored, f.Menu.quality);
        Assert.Equal(level, f.T.Application.QualityLevel);
        Assert.Equal(rateAtOnce, f.T.Application.TargetFrameRate);
        f.T.Step();
        Assert.Equal(rateWhileRunning, f.T.Application.TargetFrameRate);
    }

    [Fact]
    public void The_back_key_at_the_title_asks_to_leave_each_time_and_closes_the_modifiers()
    {
        var f = Fixture.Start();

        f.Back();
        // The animator's integer is the question itself: 1 moves the camera to it. State stays 0,
        // because asking to leave is not a view of its own.
        Assert.Equal(1, f.Camera.GetInteger("exitgame"));
        Assert.False(f["Modifier"].activeSelf);
        Assert.Equal(0, (int)f.Menu.State);

        // Back out of the question with the menu's Back, then the key again: the question again, not a toggle.
        f.Menu.Back();
        f.Back();
        // A second press with the question already open must leave the integer at 1; a toggle
        // would have set it back to 0.
        f.Back();
        Assert.Equal(1, f.Camera.GetInteger("exitgame"));
        Assert.Equal(0, (int)f.Menu.State);
    }

    [Fact]
    public void The_back_key_in_the_settings_shuts_the_drawer_and_returns_to_the_title()
    {
        var f = Fixture.Start();
        f.Menu.Settings();
        // Checked before the key is pressed, so that the zeros below are a change and not the
        // starting values.
        Assert.Equal((1, 1), (f.Camera.GetInteger("settings"), f.Drawer.GetInteger("opened")));

        f.Back();

        // Leaving the settings undoes both animators and hides the inner screens, while the
        // board's object on the title is shown again.
        Assert.Equal(0, (int)f.Menu.State);
        Assert.Equal((0, 0), (f.Camera.GetInteger("settings"), f.Drawer.GetInteger("opened")));
        Assert.False(f["settingsInside"].activeSelf);
        Assert.False(f["Feedback"].activeSelf);
        Assert.False(f["loadEpisodeCanvas"].activeSelf);
        Assert.True(f["SelectLevel"].activeSelf);
        Assert.True(f.Menu.BackSound!.isPlaying);
        // One step only: the title's row did not run after it, so no question to leave.
        Assert.Equal(0, f.Camera.GetInteger("exitgame"));
    }

    [Fact]
    public void The_back_key_leaves_the_episode_board_and_from_one_episode_goes_back_to_the_board_only()
    {
        var f = Fixture.Start();
        f.Menu.LevelSelection();
        f.Menu.LoadEpisodeCanvas();
        // The board is state 2 and a single episode on it state 6, so two back steps lead to the
        // title.
        Assert.Equal(6, (int)f.Menu.State);

        f.Back();
        Assert.Equal(2, (int)f.Menu.State);
        Assert.False(f["LoadEpisodeScreeen"].activeSelf);
        Assert.True(f["loadEpisodeCanvas"].activeSelf);
        // Still 1: the camera stays at the board, and only the episode's screen has closed.
        Assert.Equal(1, f.Camera.GetInteger("SelectLevel"));

        f.Back();
        Assert.Equal(0, (int)f.Menu.State);
        Assert.False(f["loadEpisodeCanvas"].activeSelf);
        Assert.False(f["fadeCanvas"].activeSelf);
        Assert.False(f["fadeCanvas2"].activeSelf);
        Assert.True(f["SelectLevel"].activeSelf);
        Assert.True(f["Settingss"].activeSelf);
        // Now that the board itself is left, the camera's integer is cleared as well, and the
        // title's two objects are visible again.
        Assert.Equal(0, f.Camera.GetInteger("SelectLevel"));
    }

    [Fact]
    public void The_back_key_closes_the_modifiers_and_gives_the_view_back_to_the_menu_camera()
    {
        var f = Fixture.Start();
        f.Menu.Extra();
        // Extra turns the menu's camera off, so leaving the view has to turn it on again or the
        // title would not be drawn by it.
        Assert.False(f.MenuCamera.enabled);

        f.Back();

        Assert.True(f.MenuCamera.enabled);
        Assert.False(f["Modifier"].activeSelf);
        Assert.Equal(0, (int)f.Menu.State);
        // The same key press must not also count at the title, which state 0 has just become;
        // otherwise it would open the question to leave.
        Assert.Equal(0, f.Camera.GetInteger("exitgame"));
    }

    [Fact]
    public void The_back_key_does_nothing_in_the_feedback_form_and_the_form_leads_back_to_more_settings()
    {
        var f = Fixture.Start();
        f.Menu.Settings();
        f.Menu.MoreSettings();
        f.Menu.FeedbackMenu();

        // Pressed twice, so a first press that changed something unseen would let the second one
        // move the state away from 5.
        f.Back();
        f.Back();
        Assert.Equal(5, (int)f.Menu.State);
        Assert.True(f["Feedback"].activeSelf);
        Assert.True(f["OtherSettings"].activeSelf);

        // The form has its own way out, and it leads to state 10, more settings, not to the drawer
        // or the title.
        f.Menu.BackFeed();
        Assert.Equal(10, (int)f.Menu.State);
        Assert.False(f["Feedback"].activeSelf);
    }

    [Fact]
    public void The_back_key_in_more_settings_returns_to_the_drawer_with_the_camera_animator_on()
    {
        var f = Fixture.Start();
        f.Menu.Settings();
        f.Menu.MoreSettings();
        // Switched off by hand, so that finding it on afterwards proves the back step enabled it;
        // a disabled animator would not play the move back.
        f.Camera.enabled = false;

        f.Back();

        Assert.Equal(1, (int)f.Menu.State);
        Assert.False(f["OtherSettings"].activeSelf);
        Assert.True(f.Camera.enabled);
        Assert.True(f["settingsInside"].activeSelf);
        // The camera goes back to the drawer: no view left before an empty screen.
        Assert.Equal((0, 1), (f.Camera.GetInteger("moreSettings"), f.Camera.GetInteger("settings")));
    }

    [Fact]
    public void The_gamepad_back_button_is_the_back_key_too()
    {
        var f = Fixture.Start();
        f.Menu.Settings();

        // Uses the other key code on the settings view, where a back step shows both in the state
        // and in the drawer.
        UiDriver.PressKey(f.T, KeyCode.Back);

        Assert.Equal(0, (int)f.Menu.State);
        Assert.Equal(0, f.Drawer.GetInteger("opened"));
    }

    [Fact]
    public void Yes_opens_the_door_and_the_game_quits_three_and_a_half_seconds_later()
    {
        var f = Fixture.Start();
        f.Menu.Exitgame();

        f.T.Host.Build(_ => f.Menu.Yes());
        // Both animators are in their new state as soon as Yes returns, with no frame stepped in
        // between.
        Assert.True(f.Camera.IsInState("Door"));
        Assert.True(f.Door.IsInState("Open"));

        // The two runs bracket the 3.5 seconds closely: nothing at 3.45, a quit by 3.55. Exactly
        // one call is expected, so a quit repeated on each frame would fail.
        f.T.RunFor(3.45);
        Assert.False(f.T.Application.QuitRequested);
        f.T.RunFor(0.1);
        Assert.Equal(1, f.T.Application.QuitCalls);
        Assert.Contains(f.T.LogLines.Lines, l => l.EndsWith("Quit", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only absolute http and https addresses are handed over. Other schemes, a bare path and an
    /// empty text are dropped, with no exception thrown.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/notes.txt", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("/notes.txt", false)]
    [InlineData("", false)]
    public void Links_go_to_the_systems_opener_only_for_web_addresses(string url, bool handedOver)
    {
        var f = Fixture.Start();

        // The same address goes through both entrances, directly and by way of the patch notes
        // field, so an accepted one is listed twice and a refused one not at all.
        f.Menu.OpenUrl(url);
        f.Menu.PatchNotesURL = url;
        f.Menu.PatchNotes();

        string[] expected = handedOver ? [url, url] : [];
        Assert.Equal(expected, f.T.UrlOpener.Asked);
    }

    // ---- the one-time frame-rate check ------------------------------------------------------

    private static void RunAt(Fixture f, double seconds, float frameSeconds) => f.T.RunFor(seconds, frameSeconds);

    /// <summary>
    /// The limit itself counts as slow: 30 is marked and 30.5 is not.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]    // frames of 1/30 s are slow (no single-precision frame time gives exactly 30.0: 1/30 s reads 29.999998)
    [InlineData(29f, true)]
    [InlineData(30.5f, false)] // just above is not
    [InlineData(60f, false)]
    public void The_check_marks_a_device_slow_for_good_at_30_frames_per_second_or_fewer(float rate, bool slow)
    {
        var prot = new MemoryPreferencesStore();
        var f = Fixture.Start(prot: prot);

        f.Menu.CheckFps();
        // The check is recorded as run the moment it is asked for, not when its window closes, so
        // a game closed in between will not measure again.
        Assert.Equal(1, prot.GetInt("fpscheckss"));
        // Five seconds at one steady rate cover the whole window, which closes 4 seconds after the
        // check began.
        RunAt(f, 5, 1f / rate);

        Assert.Equal(slow, prot.GetInt("lowdps") == 1);
        Assert.Equal(slow, (bool)f.Menu.LowFpss);
        // A slow result reveals the very-low button and moves the sound control to the second
        // anchor; a fine one leaves both as they were.
        Assert.Equal(slow, f["VeryLow"].activeSelf);
        Assert.Equal(slow, f.SoundEffectAt(f.Pos2));
        // The window has closed either way.
        Assert.False(f.Monitor.enabled);
        Assert.False((bool)f.Monitor.CanManage);
    }

    [Fact]
    public void Only_slow_frames_between_the_monitors_settling_and_the_end_of_the_window_count()
    {
        var prot = new MemoryPreferencesStore();
        var f = Fixture.Start(prot: prot);
        f.Menu.CheckFps();

        // The monitor comes on after 1 s and settles 0.9 s later: a hitch before then is forgiven.
        RunAt(f, 1.5, TestHost.Frame);
        Assert.True(f.Monitor.enabled);
        // One frame of 0.2 s is 5 frames per second, far below the limit. It falls at about 1.5 s,
        // while the monitor is on but settles only at 1.9 s.
        f.T.Step(1, 0.2f);
        // Carries the time to about 2 s, past the settling, so a hitch that was only being held
        // back would have been counted by now.
        RunAt(f, 0.3, TestHost.Frame);
        Assert.Equal(0, prot.GetInt("lowdps"));

        // The window closes 4 s after the check began: a hitch after it is not the check's.
        RunAt(f, 2.5, TestHost.Frame);
        Assert.False(f.Monitor.enabled);
        // The same hitch at about 4.5 s, half a second after the window has closed.
        f.T.Step(1, 0.2f);
        Assert.Equal(0, prot.GetInt("lowdps"));
    }

    [Fact]
    public void A_slow_frame_inside_the_window_counts()
    {
        var prot = new MemoryPreferencesStore();
        var f = Fixture.Start(prot: prot);
        f.Menu.CheckFps();

        RunAt(f, 2.5, TestHost.Frame);
        // A single frame at 10 frames per second is enough: the monitor judges frames one by one
        // and does not average them. At 2.5 s it lies between the settling at 1.9 s and the end at
        // 4 s.
        f.T.Step(1, 0.1f);

        Assert.Equal(1, prot.GetInt("lowdps"));
    }

    [Fact]
    public void The_check_runs_once_even_when_asked_again_during_it_or_in_a_later_run()
    {
        var prot = new MemoryPreferencesStore();
        var f = Fixture.Start(prot: prot);
        f.Menu.CheckFps();
        // The second request comes at 2 s, with the first window still open until 4 s.
        RunAt(f, 2, TestHost.Frame);
        f.Menu.CheckFps();

        // A second check would switch the monitor on again at 3 s and keep it on until 6 s.
        RunAt(f, 2.5, TestHost.Frame);
        // At 4.5 s the first window has closed, while a window from the second request would still
        // be open, so the monitor being off shows that the request was ignored.
        Assert.False(f.Monitor.enabled);

        // The next run of the game, on a slow machine: the check has run, so it never measures again.
        var again = Fixture.Start(prot: prot);
        // The new fixture has its own host but the same protected store, so the recorded check is
        // the only thing that can stop this one. At 20 frames per second a new measurement would
        // have marked the device slow.
        again.Menu.CheckFps();
        RunAt(again, 5, 1f / 20f);
        Assert.False(again.Monitor.enabled);
        Assert.Equal(0, prot.GetInt("lowdps"));
        Assert.False(again["VeryLow"].activeSelf);
    }

    /// <summary>
    /// The stored slow flag decides the button only once the check is recorded; until then the
    /// scene's own state stands. In the last row the button is shown because the scene shows it,
    /// not because of the flag.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, true)]  // measured slow in an earlier run: offered from the first frame
    [InlineData(1, 0, true, false)]  // measured fine: hidden, whatever the scene said
    [InlineData(0, 1, false, false)] // not measured yet: the flag alone shows nothing, the scene's state stays
    [InlineData(0, 1, true, true)]
    public void At_its_start_the_menu_applies_the_stored_result_of_the_check(int checkedBefore, int slow, bool sceneShows, bool shown)
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("fpscheckss", checkedBefore);
        prot.SetInt("lowdps", slow);

        // The store is filled before the fixture starts, since the result is applied during
        // start-up.
        var f = Fixture.Start(prot: prot, veryLowShown: sceneShows);

        Assert.Equal(shown, f["VeryLow"].activeSelf);
        // The second anchor needs both values to be 1, as a flag without a recorded check does not
        // move the control.
        Assert.Equal(checkedBefore == 1 && slow == 1, f.SoundEffectAt(f.Pos2));
        // LowFpss, unlike the button and the control, mirrors the flag alone, even where no check
        // is recorded.
        Assert.Equal(slow == 1, (bool)f.Menu.LowFpss);
    }
}
