/*
 * Tests the sensitivity screen: the default it stores, the saving of slider changes, the notices
 * for low and high values, and the countdown that brings a value of 0 back to 0.2. Stored prepares
 * the preferences, Screen.Start builds the screen over them and runs its first frame, and Choose
 * moves the slider as a player would. The slider's listener then saves, and a step lets the script
 * bring the notices and the back button into line with the stored value.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Settings;
using Morvane.Testing;

namespace Morvane.Game.Tests.Settings;

public class SensitivityTests
{
    /// <summary>The settings screen as a scene lays it out: slider, back button, the notices, the countdown.</summary>
    private sealed class Screen
    {
        public required TestHost T;
        public required MemoryPreferencesStore Store;
        public required Sensitivity Script;
        public required Slider Slider;
        public required Button Back;
        public required GameObject Low;
        public required GameObject Revert;
        public required GameObject High;
        public required Text Countdown;

        public static Screen Start(MemoryPreferencesStore prot, float minValue = 0f, float maxValue = 1f)
        {
            var t = GameTestHost.Create(protectedStore: prot);
            Screen? screen = null;
            t.Build(h =>
            {
                var go = new GameObject(h, "Settings");
                var slider = new GameObject(h, "Slider", go.transform).AddComponent<Slider>();
                slider.minValue = minValue;
                slider.maxValue = maxValue;
                // No test expects 0.55, so a slider still showing it would mean that the script
                // never set it. It is assigned after the limits, which bound the value.
                slider.value = 0.55f;
                var back = new GameObject(h, "Back", go.transform).AddComponent<Button>();
                // Off at first, so finding the button usable later shows that the script switched
                // it on.
                back.interactable = false;
                var s = go.AddComponent<Sensitivity>();
                s.SensSlider = slider;
                s.Back = back;
                s.WarningLowSens = new GameObject(h, "Low");
                s.RevertText = new GameObject(h, "Revert");
                s.HightText = new GameObject(h, "High");
                s.Text = new GameObject(h, "Countdown").AddComponent<Text>();
                // Added after the slider got its starting value, so that value is not saved as if
                // the player had chosen it.
                slider.onValueChanged.AddListener(_ => s.Save());
                screen = new Screen
                {
                    T = t, Store = prot, Script = s, Slider = slider, Back = back,
                    Low = s.WarningLowSens, Revert = s.RevertText, High = s.HightText, Countdown = s.Text,
                };
            });
            // Runs the script's first frame, in which the default is stored and the notices are
            // hidden.
            t.Step();
            return screen!;
        }

        /// <summary>What the player stores by moving the slider (the slider's change saves it).</summary>
        public void Choose(float value)
        {
            Slider.value = value;
            T.Step();
        }

        public float Stored => Store.GetFloat("MouseSense");
    }

    /// <summary>
    /// Null leaves both keys absent, which is not the same as storing 0: an absent value gets the
    /// default, while 0 starts the countdown.
    /// </summary>
    private static MemoryPreferencesStore Stored(float? value)
    {
        var prot = new MemoryPreferencesStore();
        if (value is float v)
        {
            prot.SetFloat("MouseSense", v);
            prot.SetFloat("MouseSense2", v);
        }
        return prot;
    }

    [Theory]
    [InlineData(null, 0.2f)]  // a fresh device gets the default
    [InlineData(0.7f, 0.7f)]  // the player's choice stays
    public void At_its_start_the_screen_stores_the_default_only_where_nothing_was_stored(float? stored, float expected)
    {
        var prot = Stored(stored);

        var screen = Screen.Start(prot);

        Assert.Equal(expected, prot.GetFloat("MouseSense"));
        Assert.Equal(expected, prot.GetFloat("MouseSense2"));
        Assert.Equal(expected, screen.Slider.value);
        Assert.True(screen.Back.interactable);
        Assert.False(screen.Low.activeSelf || screen.Revert.activeSelf || screen.High.activeSelf);
        Assert.Equal("3", screen.Countdown.text);
    }

    /// <summary>
    /// The default of 0.2 lies below this slider's minimum of 0.5, so 0.5 is what gets stored.
    /// Saving the plain default would leave the store and the slider at odds.
    /// </summary>
    [Fact]
    public void The_default_stored_is_what_the_slider_can_show_and_both_keys_get_it()
    {
        var prot = new MemoryPreferencesStore();

        var screen = Screen.Start(prot, minValue: 0.5f, maxValue: 2f);

        Assert.Equal(0.5f, screen.Slider.value);
        Assert.Equal(0.5f, prot.GetFloat("MouseSense"));
        Assert.Equal(0.5f, prot.GetFloat("MouseSense2"));
    }

    [Fact]
    public void A_slider_change_lasts_only_once_saved_and_saving_writes_both_keys()
    {
        var prot = Stored(0.4f);
        var screen = Screen.Start(prot);

        // Moves the slider without telling its listener, so nothing is saved and the next frame
        // puts it back to the stored 0.4.
        screen.Slider.SetValueWithoutNotify(0.8f);
        screen.T.Step();
        Assert.Equal(0.4f, screen.Slider.value);

        screen.Choose(0.8f);
        Assert.Equal((0.8f, 0.8f), (prot.GetFloat("MouseSense"), prot.GetFloat("MouseSense2")));
        Assert.Equal(0.8f, screen.Slider.value);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)] // slow motion does not stretch it: the countdown is real time
    public void A_sensitivity_of_0_blocks_back_counts_down_3_seconds_of_real_time_and_comes_back_at_0_2(float timeScale)
    {
        var prot = Stored(0.5f);
        var screen = Screen.Start(prot);
        screen.T.Time.timeScale = timeScale;

        screen.Choose(0f);
        Assert.False(screen.Back.interactable);
        Assert.True(screen.Low.activeSelf);
        Assert.True(screen.Revert.activeSelf);

        var start = screen.T.Time.unscaledTime;
        var shown = new HashSet<string>();
        // Gives up after 5 s of real time, so a revert that never comes fails the test instead of
        // looping for ever.
        var end = start + 5;
        // The stored value leaving 0 marks the revert. The text is gathered on every frame on the
        // way.
        while (screen.Stored == 0f)
        {
            Assert.True(screen.T.Time.unscaledTime < end, "the sensitivity never came back");
            screen.T.Step();
            shown.Add(screen.Countdown.text);
        }
        var took = screen.T.Time.unscaledTime - start;

        Assert.InRange(took, 2.95, 3.05);
        Assert.Equal((0.2f, 0.2f), (prot.GetFloat("MouseSense"), prot.GetFloat("MouseSense2")));
        // The countdown must have shown each of 3, 2 and 1; other texts are allowed.
        Assert.Superset(new HashSet<string> { "3", "2", "1" }, shown);
        // The store changes first; one more frame lets the button, notice and slider follow it.
        screen.T.Step();
        Assert.True(screen.Back.interactable);
        Assert.False(screen.Revert.activeSelf);
        Assert.Equal(0.2f, screen.Slider.value);
    }

    [Fact]
    public void Raising_the_value_within_the_3_seconds_cancels_the_revert()
    {
        var prot = Stored(0.5f);
        var screen = Screen.Start(prot);
        screen.Choose(0f);
        // Halfway through, 1.5 s are left and the countdown reads 2, so the revert is truly under
        // way when the new choice arrives.
        screen.T.RunFor(1.5);
        Assert.Equal("2", screen.Countdown.text);

        screen.Choose(0.6f);
        Assert.True(screen.Back.interactable);
        Assert.False(screen.Low.activeSelf || screen.Revert.activeSelf);
        // The time left goes back to the full 3 s, so a later drop to 0 would count from the
        // start.
        Assert.Equal(3f, (float)screen.Script.timeLeft);

        // Nothing that started while it was 0 comes back later to overwrite the choice.
        screen.T.RunFor(5);
        Assert.Equal(0.6f, screen.Stored);
        screen.T.Step();
        Assert.Equal("3", screen.Countdown.text);
    }

    [Theory]
    [InlineData(0.95f, 0.9f, true)]  // at exactly 0.9 the high notice is left as it was: shown...
    [InlineData(0.5f, 0.9f, false)]  // ...or hidden
    [InlineData(0.95f, 0.85f, false)]
    [InlineData(0.5f, 0.91f, true)]
    public void The_high_notice_shows_above_0_9_hides_below_and_stays_as_it_was_at_0_9(float before, float value, bool shown)
    {
        // The first value sets the notice when the screen starts: shown for 0.95, hidden for 0.5.
        // Choosing exactly 0.9 must then keep whichever it was, so both cases are needed to tell
        // that rule from a plain limit.
        var screen = Screen.Start(Stored(before));
        screen.T.Step();

        screen.Choose(value);

        Assert.Equal(shown, screen.High.activeSelf);
    }

    /// <summary>
    /// The limit itself does not warn: 0.0999 does and 0.1 does not.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.0999f, true)]
    [InlineData(0.1f, false)]
    [InlineData(0.5f, false)]
    public void Values_below_0_1_warn_but_change_nothing_else(float value, bool warns)
    {
        var screen = Screen.Start(Stored(0.5f));

        screen.Choose(value);
        // Longer than the 3 s countdown, so a low value wrongly treated as 0 would have been
        // reverted by now.
        screen.T.RunFor(4);

        Assert.Equal(warns, screen.Low.activeSelf);
        Assert.Equal(value, screen.Stored);
        Assert.True(screen.Back.interactable);
    }
}
