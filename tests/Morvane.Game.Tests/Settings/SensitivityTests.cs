using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Settings;

namespace Morvane.Game.Tests.Settings;

public class SensitivityTests
{
    /// <summary>The settings screen as a scene lays it out: slider, back button, the three notices shown.</summary>
    private sealed class Screen
    {
        public required Slider Slider;
        public required Button Back;
        public required GameObject[] Notices;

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
                slider.value = 0.55f;
                var back = new GameObject(h, "Back", go.transform).AddComponent<Button>();
                back.interactable = false;
                var notices = new[] { new GameObject(h, "Low"), new GameObject(h, "Revert"), new GameObject(h, "High") };
                var s = go.AddComponent<Sensitivity>();
                s.SensSlider = slider;
                s.Back = back;
                s.WarningLowSens = notices[0];
                s.RevertText = notices[1];
                s.HightText = notices[2];
                screen = new Screen { Slider = slider, Back = back, Notices = notices };
            });
            t.Step();
            return screen!;
        }
    }

    [Theory]
    [InlineData(null, 0.2f)]  // a fresh device gets the default
    [InlineData(0.7f, 0.7f)]  // the player's choice stays
    [InlineData(0f, 0f)]      // a stored 0 is the player's too: the view stays still until the screen reverts it
    public void At_its_start_the_screen_stores_the_default_only_where_nothing_was_stored(float? stored, float expected)
    {
        var prot = new MemoryPreferencesStore();
        if (stored is float s)
        {
            prot.SetFloat("MouseSense", s);
            prot.SetFloat("MouseSense2", s);
        }

        var screen = Screen.Start(prot);

        Assert.Equal(expected, prot.GetFloat("MouseSense"));
        Assert.Equal(expected, prot.GetFloat("MouseSense2"));
        Assert.Equal(expected, screen.Slider.value);
        Assert.True(screen.Back.interactable);
        Assert.All(screen.Notices, n => Assert.False(n.activeSelf));
    }

    [Fact]
    public void The_default_stored_is_what_the_slider_can_show_and_both_keys_get_it()
    {
        var prot = new MemoryPreferencesStore();

        var screen = Screen.Start(prot, minValue: 0.5f, maxValue: 2f);

        Assert.Equal(0.5f, screen.Slider.value);
        Assert.Equal(0.5f, prot.GetFloat("MouseSense"));
        Assert.Equal(0.5f, prot.GetFloat("MouseSense2"));
    }
}
