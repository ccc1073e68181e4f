/*
 * Follows the player's desktop settings from the stored entry to what they change. PlayerOptions
 * keeps the values, OptionsMenu steps them and PlayerSettings puts them to work: Filter rewrites a
 * frame's input in place before the game reads it, and Apply hands levels and field of view to the
 * host. The first class works on small pieces, the second on the ward scene and the third through
 * the in-game settings view. The two scene classes belong to one xunit collection, so they do not
 * run side by side.
 */
using System.Numerics;
using Morvane.Desktop.Input;
using Morvane.Desktop.Options;
using Morvane.Desktop.Platform;
using Morvane.Desktop.UI;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Game.Content;
using Morvane.Game.Core;
using Morvane.Game.Enemies;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Game.Settings;
using Morvane.Services.Storage;
using Morvane.Testing;

namespace Morvane.Desktop.Tests;

/// <summary>The desktop's own settings: stored entry by entry, and each one reaching what it sets.</summary>
public class PlayerOptionsTests
{
    /// <summary>
    /// Without stores of its own a test gets new, empty ones, so nothing carries over from another
    /// test. The options live in the first store; the second is the protected one.
    /// </summary>
    private static PlayerSettings Fresh(IPreferencesStore? store = null, IPreferencesStore? prot = null, List<string>? log = null) =>
        new(store ?? new MemoryPreferencesStore(), prot ?? new MemoryPreferencesStore(), log is null ? null : log.Add);

    /// <summary>
    /// Builds one frame with these keys down. Held tells that a key is down, not that it was just
    /// pressed, so the same press in two frames running is one long press to Filter.
    /// </summary>
    private static FrameInput Press(params KeyCode[] keys)
    {
        var f = new FrameInput();
        foreach (var k in keys)
        {
            f.Held[(int)k] = true;
        }
        return f;
    }

    [Fact]
    public void A_damaged_or_out_of_range_entry_falls_back_alone_and_says_so_once()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-options").FullName;
        var path = Path.Combine(dir, PlayerOptions.FileName);
        // The bad entries fail in different ways: a value of the wrong type, a number out of range
        // and a key that does not exist. Good ones stand between them to show that each entry is
        // judged alone.
        File.WriteAllText(path, """
            { "values": {
              "look.fieldOfView": { "float": true },
              "look.invertY": { "int": 1 },
              "sound.music": { "float": 7.5 },
              "sound.voice": { "float": 0.3 },
              "bind.use.keys": { "string": "F" },
              "bind.crouch.keys": { "string": "Banana" }
            } }
            """);
        var log = new List<string>();
        // Store and settings write to the same log because each finds its own kind of trouble: the
        // store an entry it cannot read, the settings a value that reads well but cannot be used.
        using (var store = new FilePreferencesStore(path, new PlainPreferencesCodec(), log.Add))
        {
            var o = Fresh(store, log: log).Options;

            Assert.Equal(PlayerOptions.DefaultFieldOfView, o.FieldOfView);
            Assert.Equal(1f, o.Music);
            Assert.Equal([KeyCode.C], o.KeyboardKeys(InputAction.Find("crouch")!));
            // The rest of the file is kept.
            Assert.True(o.InvertY);
            Assert.Equal(0.3f, o.Voice);
            Assert.Equal([KeyCode.F], o.KeyboardKeys(InputAction.Use));
        }
        // The damaged entry is dropped by the file's own reading, which keeps the file as it was aside.
        Assert.Contains(log, l => l.Contains("look.fieldOfView", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(dir, PlayerOptions.FileName + ".corrupt-*"));
        // Exactly one line may match, so a report repeated on each reading of the entry would fail
        // here.
        Assert.Single(log, l => l.Contains("sound.music", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("bind.crouch.keys", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_gives_every_default_and_a_change_is_there_at_the_next_start()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-options").FullName;
        var path = Path.Combine(dir, PlayerOptions.FileName);
        using (var store = new FilePreferencesStore(path, new PlainPreferencesCodec()))
        {
            var o = Fresh(store).Options;
            Assert.Equal((false, 65f, 1f, 1f, true, false, false), (o.InvertY, o.FieldOfView, o.Master, o.GamepadLookSpeed, o.FullScreen, o.Captions, o.ReduceFlashing));
            o.SetFieldOfView(95f);
            o.SetKeyboardKeys(InputAction.Use, [KeyCode.F]);
        }
        // The first store has been disposed by now, so this one can only know the changes from the
        // file.
        using (var again = new FilePreferencesStore(path, new PlainPreferencesCodec()))
        {
            var o = Fresh(again).Options;
            Assert.Equal(95f, o.FieldOfView);
            Assert.Equal([KeyCode.F], o.KeyboardKeys(InputAction.Use));
        }
    }

    [Fact]
    public void A_binding_changes_which_key_uses_and_the_old_key_no_longer_does()
    {
        var p = Fresh();
        p.Options.SetKeyboardKeys(InputAction.Use, [KeyCode.F]);
        p.Options.SetPadButtons(InputAction.Use, [KeyCode.GamepadWest]);

        var byF = Press(KeyCode.F);
        p.Filter(byF);
        var byE = Press(KeyCode.E);
        p.Filter(byE);
        var byPad = Press(KeyCode.GamepadWest);
        p.Filter(byPad);
        var bySouth = Press(KeyCode.GamepadSouth);
        p.Filter(bySouth);

        // The game goes on listening for E and the south button whatever the player chose. Filter
        // therefore turns a bound F into E, and takes away a real E that no longer stands for
        // anything.
        Assert.True(byF.Held[(int)KeyCode.E]);
        Assert.False(byE.Held[(int)KeyCode.E]);
        Assert.True(byPad.Held[(int)KeyCode.GamepadSouth]);
        Assert.False(bySouth.Held[(int)KeyCode.GamepadSouth]);
        // Keys no action names pass as they are.
        var other = Press(KeyCode.M);
        p.Filter(other);
        Assert.True(other.Held[(int)KeyCode.M]);
    }

    [Fact]
    public void Listening_takes_the_next_key_as_the_binding_and_the_game_hears_nothing_of_it_and_conflicts_show()
    {
        var p = Fresh();
        var crouch = InputAction.Find("crouch")!;
        var entry = p.Menu.Entries(OptionsMenu.Controls).First(e => e.Label == "Crouch");
        // Stepping a binding's entry changes no value; it makes the menu wait for a key.
        entry.Step(1);
        Assert.True(p.Menu.Listening);

        var press = Press(KeyCode.E);
        p.Filter(press);

        // E is still the key for Use, so without being taken out of the frame the press would also
        // act in the game.
        Assert.False(press.Held[(int)KeyCode.E]);
        Assert.False(p.Menu.Listening);
        Assert.Equal([KeyCode.E], p.Options.KeyboardKeys(crouch));
        // A key with two actions is allowed and not refused; both entries then name the other one.
        Assert.Equal("also Use", entry.Conflict);
        Assert.Equal("also Crouch", p.Menu.Entries(OptionsMenu.Controls).First(e => e.Label == "Use").Conflict);

        // The last entry of the section puts the default bindings back. The entry fetched earlier
        // then shows no conflict, so it works that out when asked and does not keep an old answer.
        p.Menu.Entries(OptionsMenu.Controls).Last().Step(1);
        Assert.Equal(crouch.DefaultKeys, p.Options.KeyboardKeys(crouch));
        Assert.Null(entry.Conflict);

        // Escape leaves a binding as it was.
        entry.Step(1);
        p.Filter(Press(KeyCode.Escape));
        Assert.False(p.Menu.Listening);
        Assert.Equal(crouch.DefaultKeys, p.Options.KeyboardKeys(crouch));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 2f)]
    public void Invert_flips_the_vertical_look_of_a_drag_and_the_pad_speed_scales_the_stick(bool invert, float padSpeed)
    {
        var p = Fresh();
        p.Options.SetInvertY(invert);
        p.Options.SetGamepadLookSpeed(padSpeed);
        var f = new FrameInput { PointerDelta = new Vector2(3f, -10f), GamepadLook = new Vector2(0.2f, 0.4f) };

        p.Filter(f);

        Assert.Equal(new Vector2(3f, invert ? 10f : -10f), f.PointerDelta);
        // Inverting touches only Y, and the speed only the stick: at speed 2 a look of (0.2, 0.4)
        // becomes (0.4, 0.8), while the drag keeps its length.
        Assert.Equal(new Vector2(0.2f, invert ? -0.4f : 0.4f) * padSpeed, f.GamepadLook);
    }

    [Fact]
    public void Invert_flips_the_pitch_the_first_person_look_turns_by()
    {
        // Gives the head's pitch in degrees after the same upward drag on a new host, so the two
        // calls differ only in the setting.
        float PitchAfterDragUp(bool invert)
        {
            var t = new TestHost();
            t.ProtectedStore.SetFloat("MouseSense2", 0.2f);
            var body = t.Create("Body");
            var head = t.Create("Head", body.transform);
            var look = body.AddComponent<MouseLook>();
            look.lockCursor = false;
            // A step comes first so that the new component has started before it is called by
            // hand.
            t.Step();
            look.Init(body.transform, head.transform);
            var p = Fresh();
            p.Options.SetInvertY(invert);
            // The mouse goes up the window: the pointer's y falls.
            var f = new FrameInput { PointerDelta = new Vector2(0f, -50f) };
            p.Filter(f);
            // The pointer's y grows downwards and the look's upwards, so the sign is turned here:
            // -50 becomes 50. With invert on, Filter has already made it 50, and the look gets
            // -50.
            look.LookAxis = new Vector2(f.PointerDelta.X, -f.PointerDelta.Y);
            look.LookRotation(body.transform, head.transform);
            var x = Euler.FromQuaternion(head.transform.localRotation).X;
            // Brings an angle given as 0 to 360 to one around zero, so that 350 reads as -10 and
            // the two pitches can be compared as mirror images.
            return x > 180f ? x - 360f : x;
        }

        var normal = PitchAfterDragUp(false);
        var inverted = PitchAfterDragUp(true);
        // Looking up is a negative pitch. The bounds also prove that the head turned at all;
        // otherwise the next check would hold for two zeros.
        Assert.True(normal is < -5f and > -15f, $"pitch {normal}");
        Assert.Equal(-normal, inverted, 3);
    }

    [Fact]
    public void The_levels_reach_the_mix_and_the_master_falls_silent_in_the_background_when_asked()
    {
        var t = new TestHost();
        var p = Fresh();
        p.Options.SetMaster(0.8f);
        p.Options.SetMusic(0.3f);
        p.Options.SetVoice(0.6f);
        p.Options.SetEffects(0.5f);

        p.Apply(t.Host, focused: true);
        Assert.Equal((0.8f, 0.3f, 0.6f, 0.5f), (t.Host.Audio.OutputLevel, t.Host.Audio.BusLevel(AudioBus.Music), t.Host.Audio.BusLevel(AudioBus.Voice), t.Host.Audio.BusLevel(AudioBus.Effects)));

        // Muting in the background is on unless the player turns it off. It silences only the
        // output level and leaves the chosen master alone, which is why 0.8 comes back below.
        p.Apply(t.Host, focused: false);
        Assert.Equal(0f, t.Host.Audio.OutputLevel);
        p.Options.SetMuteWhenUnfocused(false);
        p.Apply(t.Host, focused: false);
        Assert.Equal(0.8f, t.Host.Audio.OutputLevel);
    }

    [Fact]
    public void Full_screen_flips_once_for_each_press_of_F11_or_Alt_Return_and_Alt_Return_confirms_nothing()
    {
        var p = Fresh();
        Assert.True(p.Options.FullScreen);
        p.Filter(Press(KeyCode.F11));
        // F11 is still down from the frame before, so this is the same press and must not flip the
        // setting back.
        p.Filter(Press(KeyCode.F11));
        Assert.False(p.Options.FullScreen);
        p.Filter(new FrameInput());
        var altReturn = Press(KeyCode.LeftAlt, KeyCode.Return);
        p.Filter(altReturn);
        Assert.True(p.Options.FullScreen);
        // Return is taken out of the frame, as the game would otherwise read it as a confirmation.
        Assert.False(altReturn.Held[(int)KeyCode.Return]);
    }

    [Fact]
    public void Reduce_flashing_turns_the_kill_shake_down_and_the_player_sees_the_prompt_name_the_bound_key()
    {
        var p = Fresh();
        // The largest offset over a tenth of a second, since at a single moment the shake may be
        // passing close to zero.
        float Shaken(float scale)
        {
            var shake = new CameraShake { Scale = scale };
            shake.Vibrate();
            var most = 0f;
            for (var i = 0; i < 10; i++)
            {
                most = MathF.Max(most, shake.Offset(0.01f).Length());
            }
            return most;
        }
        var strong = Shaken(p.ShakeScale);
        p.Options.SetReduceFlashing(true);
        Assert.True(strong > 0f);
        // The peaks can be compared this closely only because a new shake runs the same way each
        // time; a random one would break the check.
        Assert.Equal(strong * Engine.Rendering.Comfort.ReducedMotion, Shaken(p.ShakeScale), 5);

        // With the default key the text stays as it is. The name is exchanged in square and in
        // round brackets alike.
        Assert.Equal("Use   [E]  /  click", p.Relabel("Use   [E]  /  click"));
        p.Options.SetKeyboardKeys(InputAction.Use, [KeyCode.F]);
        Assert.Equal("Use   [F]  /  click", p.Relabel("Use   [E]  /  click"));
        Assert.Equal("Use (F)", p.Relabel("Use (E)"));
    }

    [Fact]
    public void A_change_of_brightness_shows_the_test_image_for_a_while_and_other_changes_do_not()
    {
        var p = Fresh();
        var overlay = new CaptionOverlay(p);
        // The overlay is advanced once before anything changes and again after each change, so
        // that it has taken notice before it is asked.
        overlay.Advance(0.016f);
        p.Options.SetCaptions(true);
        overlay.Advance(0.016f);
        Assert.False(overlay.ShowingBrightnessTest);

        p.Options.SetBrightness(1.2f);
        overlay.Advance(0.016f);
        Assert.True(overlay.ShowingBrightnessTest);
        var list = new RecordingUiDrawList(new FixedGlyphMetrics());
        overlay.Draw(list, new CaptionBoard(), 1280f);
        Assert.Contains(list.Commands, c => c.Text == "Brightness");

        overlay.Advance(CaptionOverlay.BrightnessTestSeconds);
        Assert.False(overlay.ShowingBrightnessTest);
    }

    [Fact]
    public void Captions_show_with_their_side_only_when_the_player_has_them_on()
    {
        var p = Fresh();
        var overlay = new CaptionOverlay(p);
        var board = new CaptionBoard();
        board.Raise(Captions.Knocking, new Vector3(-3f, 0f, 0f), 2f);
        var list = new RecordingUiDrawList(new FixedGlyphMetrics());

        // The caption is on the board whether the player wants captions or not; the setting is
        // looked at when drawing. The same board therefore shows nothing now and the text after
        // the switch.
        overlay.Draw(list, board, 1280f);
        Assert.DoesNotContain(list.Commands, c => c.Text is not null);

        p.Options.SetCaptions(true);
        overlay.Draw(list, board, 1280f);
        // The source lies at a negative X, to the left, and the mark in front of the text points
        // that way.
        Assert.Contains(list.Commands, c => c.Text == "\u00ab " + Captions.Knocking);
    }
}

/// <summary>The settings at work on the real scenes.</summary>
[Collection(GameScenesCollection.Name)]
public class PlayerOptionsInTheWardTests
{
    /// <summary>
    /// Brings the ward scene to where the player exists and the mask is on. The stored entry goes
    /// in before the scene loads, and the wait for the player, at most a second of game time, comes
    /// before the mask is given.
    /// </summary>
    private static TestHost Retry()
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("ta", 1);
        var t = new TestHost(GameScenes.All, 1, new MemoryPreferencesStore(), prot, classWideState: [typeof(GameManagerr).Assembly]);
        t.Load(Episode2Scene.Name);
        t.RunUntil(() => t.Find("Player") is not null, maxSeconds: 1);
        // The flag is set by hand and the manager told with a call of its own, in place of picking
        // the mask up in play.
        t.Find("MaskState")!.GetComponent<MaskScript>()!.mask = true;
        t.Named("Game manager")!.GetComponent<GameManagerr>()!.HasMask();
        return t;
    }

    [Fact]
    public void The_field_of_view_reaches_the_players_camera_and_not_the_kill_camera()
    {
        var t = Retry();
        var p = new PlayerSettings(new MemoryPreferencesStore(), t.ProtectedStore, null);
        // Far enough from the default of 65 that an unchanged camera cannot pass.
        p.Options.SetFieldOfView(100f);
        p.Apply(t.Host, focused: true);
        t.Step();

        var camera = t.Host.Rendering.ActiveCamera!;
        // Makes sure that the active camera is the player's own, without which the angle below
        // would prove nothing.
        Assert.True(camera.playerView);
        Assert.Equal(100f, camera.viewFieldOfView);
    }

    [Fact]
    public void Rebound_to_F_the_use_action_opens_the_ward_door_with_F_and_E_no_longer_does()
    {
        var t = Retry();
        var p = new PlayerSettings(new MemoryPreferencesStore(), t.ProtectedStore, null);
        // Binds the key as a player would: the step makes the menu listen, and the next key that
        // Filter sees becomes the binding.
        p.Menu.Entries(OptionsMenu.Controls).First(e => e.Label == "Use").Step(1);
        p.Filter(Press(KeyCode.F));
        Assert.Equal([KeyCode.F], p.Options.KeyboardKeys(InputAction.Use));

        var body = t.Find("Player")!;
        body.transform.position = new Vector3(-1.9f, 0f, 12.3f);
        body.transform.rotation = Euler.ToQuaternion(0f, 45f, 0f);
        var head = body.transform.Find("Head")!;
        head.localRotation = Quaternion.Identity;
        // Called again after the body and head were placed by hand, so that the look goes on from
        // these rotations.
        body.GetComponent<MouseLook>()!.Init(body.transform, head);
        t.RunFor(1.2);
        var door = (OpenCloseMotion)t.Named("Ward door")!.GetComponent<Engine.Animation.Animator>()!.controller!;
        // The door starts at 1, and a use that works takes it to 0. The press of E must leave it
        // at 1 and the press of F must not.
        Assert.Equal(1f, door.Openness);

        Tap(t, p, KeyCode.E);
        // The wait after the wrong key is as long as after the right one, so a door that had begun
        // to move would be found out.
        t.RunFor(1.2);
        Assert.Equal(1f, door.Openness);

        Tap(t, p, KeyCode.F);
        t.RunFor(1.2);
        Assert.Equal(0f, door.Openness);
    }

    [Fact]
    public void The_knocking_behind_the_keypad_door_is_captioned_from_its_side_near_it_and_not_from_the_beds()
    {
        var t = Retry();
        t.RunFor(1);
        // Checked from the starting place first, so that the caption found later is owed to the
        // move.
        Assert.DoesNotContain(Lines(t), l => l == Captions.Knocking);

        var body = t.Find("Player")!;
        body.transform.position = new Vector3(14f, 0f, 18f);
        // The facing is set along with the place because the bearing is relative to it: turned
        // right round, the player would have the same sound on the left.
        body.transform.rotation = Euler.ToQuaternion(0f, 0f, 0f);
        t.RunFor(1);

        var board = t.Host.Audio.Captions;
        // Single fails on two as it does on none, so the knocking may stand on the board only
        // once.
        var knock = Enumerable.Range(0, board.Count).Select(i => board[i]).Single(c => c.Text == Captions.Knocking);
        Assert.Equal(CaptionBearing.Right, knock.Bearing);
    }

    private static IEnumerable<string> Lines(TestHost t)
    {
        var board = t.Host.Audio.Captions;
        for (var i = 0; i < board.Count; i++)
        {
            yield return board[i].Text;
        }
    }

    private static FrameInput Press(KeyCode key)
    {
        var f = new FrameInput();
        f.Held[(int)key] = true;
        return f;
    }

    /// <summary>A key pressed and let go between two frames, through the bindings as the window hands it on.</summary>
    private static void Tap(TestHost t, PlayerSettings p, KeyCode key)
    {
        // A pointer outside the window rests on nothing that the tap could act on.
        var f = new FrameInput { Pointer = new Vector2(-1f, -1f) };
        // A key that went down and up between two frames is never seen as held, so the bindings
        // have to cover Tapped as well as Held.
        f.Tapped[(int)key] = true;
        p.Filter(f);
        // The frame must be filtered before it is handed over; after that the host would have the
        // key as it was pressed.
        f.ApplyTo(t.Host.Input);
        t.Step();
    }
}

/// <summary>The settings as a player reaches them: through the office's more-settings view.</summary>
[Collection(GameScenesCollection.Name)]
public class MoreSettingsScreenTests
{
    /// <summary>
    /// Throws with the name, so that a failing test tells which button was missing.
    /// </summary>
    private static Engine.UI.Button Button(TestHost t, string name) =>
        t.Named(name)?.GetComponent<Engine.UI.Button>() ?? throw new InvalidOperationException($"no button '{name}'");

    private static void Press(TestHost t, string name)
    {
        var b = Button(t, name);
        // A view may still be opening, so the click waits until the button and its canvas are both
        // enabled. The button itself is looked up before the wait and must already exist, even if
        // it cannot be clicked yet.
        t.RunUntil(() => b.IsInteractable() && b.canvas is { isActiveAndEnabled: true } && b.isActiveAndEnabled, maxSeconds: 8, what: "the button " + name);
        UiDriver.Click(t, b);
    }

    [Fact]
    public void The_arrows_of_the_more_settings_view_step_the_desktops_settings_and_show_their_new_values()
    {
        var player = new PlayerSettings(new MemoryPreferencesStore(), new MemoryPreferencesStore(), null);
        // The menu is handed to the host so that the game's own view can step it. The settings
        // object stays in the test's hands, which lets the values be read directly afterwards.
        var t = new TestHost(GameScenes.All, 1, classWideState: [typeof(GameManagerr).Assembly], platformOptions: player.Menu);
        // A device past its first start.
        t.PlainStore.SetInt("termsacs1", 1);
        t.ProtectedStore.SetInt("seenTimes", 1);
        t.ProtectedStore.SetInt("Above", 1);
        // As the shipped remote configuration has it: the beta is open.
        t.RemoteConfig.Values["BetaOnline"] = true;
        t.Load(Game.Scenes.MainMenu.MainMenuScene.Name);
        Press(t, "Settings");
        Press(t, "More settings");
        t.RunFor(1);
        Assert.Equal("Look", t.Named("Section title")!.GetComponent<Engine.UI.Text>()!.text);

        Press(t, "Next section");
        // Acts on the first row of the section in view, so the section has to be turned before; in
        // Look it would step another setting.
        Press(t, "Option down 1");
        t.Step();

        Assert.Equal("Sound", t.Named("Section title")!.GetComponent<Engine.UI.Text>()!.text);
        // One step down is a tenth, so the master goes from its default of 1 to 0.9, and the view
        // shows it as a percentage.
        Assert.Equal(0.9f, player.Options.Master, 4);
        Assert.Equal("90%", t.Named("Option value 1")!.GetComponent<Engine.UI.Text>()!.text);
        // The sound section fits one page: no page to turn to.
        Assert.False(t.Named("Next page")!.activeSelf);
    }
}
