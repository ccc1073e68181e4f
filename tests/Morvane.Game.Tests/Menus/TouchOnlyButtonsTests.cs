/*
 * Loads the episode 2 scene and checks when its use and crouch buttons are drawn and what presses
 * them. Start prepares the store, loads the level and collects the buttons and the player's Crouch
 * in a Hud. The tests then feed touches, keys, clicks and stick movements to the host's input,
 * step frames and ask Drawn for the result.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Menus;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Game.Tests.Menus;

/// <summary>The use and crouch buttons of the ward's HUD, on a retry start so the HUD is up at once.</summary>
public class TouchOnlyButtonsTests
{
    private sealed record Hud(TestHost T, Button Use, Button Crouch, Crouch Crouching)
    {
        /// <summary>
        /// Both the graphic and the label must be active and enabled. The Button itself is not
        /// consulted, because a hidden button still answers to its key.
        /// </summary>
        public bool Drawn(Button b) => b.targetGraphic!.isActiveAndEnabled && b.gameObject.GetComponentInChildren<Text>()!.isActiveAndEnabled;

        /// <summary>A finger down on the button in one frame and lifted in the next.</summary>
        public void Touch(Button b)
        {
            var at = UiDriver.CentreInWindow(T, b);
            T.Host.Input.SetTouchCount(1);
            T.Host.Input.SetPointer(at, primaryHeld: true);
            T.Step();
            T.Host.Input.SetTouchCount(0);
            T.Host.Input.SetPointer(at, primaryHeld: false);
            T.Step();
        }
    }

    /// <summary>
    /// Passing an earlier host loads the level again in the same run, so what that run has learned
    /// about the player's input is kept.
    /// </summary>
    private static Hud Start(TestHost? sameRun = null)
    {
        var device = new MemoryPreferencesStore();
        device.SetInt("ta", 1);
        var t = sameRun ?? GameTestHost.Create(GameScenes.All, protectedStore: device);
        // A reused host does not get the new device store, so the value also goes in through the
        // host's own store, before the load reads it.
        t.ProtectedStore.SetInt("ta", 1);
        t.Load(Episode2Scene.Name);
        t.RunUntil(() => t.Named("Use") is not null && t.Find("Player") is not null, maxSeconds: 5);
        t.Step(3);
        return new Hud(t, t.Named("Use")!.GetComponent<Button>()!, t.Named("Crouch")!.GetComponent<Button>()!, t.Find("Player")!.GetComponent<Crouch>()!);
    }

    [Fact]
    public void A_fresh_start_looks_like_a_desktop_game_and_the_keys_still_press_the_hidden_buttons()
    {
        var hud = Start();
        Assert.False(hud.Drawn(hud.Use));
        Assert.False(hud.Drawn(hud.Crouch));

        hud.T.Host.Input.Tap(KeyCode.C);
        hud.T.Step(2);
        Assert.True(hud.Crouching.IsActive);

        // Hidden, it is not under the pointer: a click where it would be does not crouch.
        UiDriver.ClickAt(hud.T, UiDriver.CentreInWindow(hud.T, hud.Crouch));
        Assert.True(hud.Crouching.IsActive);
        Assert.False(hud.Drawn(hud.Crouch));
    }

    [Fact]
    public void A_touch_shows_them_for_touch_play_and_a_key_mouse_button_or_gamepad_hides_them_again()
    {
        var hud = Start();

        // The first finger anywhere shows them; a finger on one then presses it.
        hud.Touch(hud.Use);
        Assert.True(hud.Drawn(hud.Use));
        Assert.True(hud.Drawn(hud.Crouch));
        hud.Touch(hud.Crouch);
        Assert.True(hud.Crouching.IsActive);
        // Thirty frames without a finger down must not count as a change of input device.
        hud.T.Step(30);
        Assert.True(hud.Drawn(hud.Crouch), "lifting the finger is still touch play");

        hud.T.Host.Input.Tap(KeyCode.W);
        hud.T.Step();
        Assert.False(hud.Drawn(hud.Use));
        Assert.False(hud.Drawn(hud.Crouch));

        // A touch brings the buttons back before each further device is tried, so each hiding is
        // the work of that device alone.
        hud.Touch(hud.Use);
        Assert.True(hud.Drawn(hud.Use));
        UiDriver.ClickAt(hud.T, new Vector2(200f, 200f));
        Assert.False(hud.Drawn(hud.Use));

        hud.Touch(hud.Use);
        hud.T.Host.Input.SetGamepadSticks(new Vector2(0f, 1f), Vector2.Zero);
        hud.T.Step();
        // The sticks are centred without another frame, so the check sees the result of the single
        // deflected one.
        hud.T.Host.Input.SetGamepadSticks(Vector2.Zero, Vector2.Zero);
        Assert.False(hud.Drawn(hud.Use));
    }

    [Fact]
    public void A_touch_player_keeps_them_over_a_new_load_of_the_level()
    {
        var hud = Start();
        hud.Touch(hud.Use);
        // The Hud is collected afresh after the load, and no touch is made on it before the
        // checks.
        var again = Start(hud.T);
        Assert.True(again.Drawn(again.Use));
        Assert.True(again.Drawn(again.Crouch));
    }
}
