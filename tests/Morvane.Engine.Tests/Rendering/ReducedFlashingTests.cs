/*
 * Compares a light's set intensity with its shownIntensity when the comfort setting is on or off.
 * The tests set intensity, call AdvanceLights by hand with one frame's time, and read the shown
 * value after it.
 */
using Morvane.Engine.Rendering;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Rendering;

/// <summary>What "reduce flashing and shaking" does to the picture the engine hands the renderer.</summary>
public class ReducedFlashingTests
{
    [Fact]
    public void A_strobing_light_only_swells_and_fades_when_flashing_is_reduced_and_strobes_otherwise()
    {
        static (float Min, float Max) Strobe(bool reduce)
        {
            var t = new TestHost();
            t.Host.Rendering.Comfort.reduceFlashing = reduce;
            var light = t.Create("Strobe").AddComponent<Light>();
            light.intensity = 2f;
            float min = float.MaxValue, max = float.MinValue;
            for (var frame = 0; frame < 240; frame++)
            {
                // On and off every four frames: fifteen flashes a second.
                light.intensity = (frame / 4) % 2 == 0 ? 2f : 0f;
                t.Step();
                t.Host.Rendering.AdvanceLights(TestHost.Frame);
                // The first 120 frames are left out so that the rise from dark does not widen the
                // measured range.
                if (frame >= 120)
                {
                    min = MathF.Min(min, light.shownIntensity);
                    max = MathF.Max(max, light.shownIntensity);
                }
            }
            return (min, max);
        }

        // Without the setting the shown value follows the script exactly, reaching both full dark
        // and full brightness.
        Assert.Equal((0f, 2f), Strobe(reduce: false));
        var gentle = Strobe(reduce: true);
        Assert.True(gentle.Max - gentle.Min < 0.4f, $"the shown light swings {gentle.Min}..{gentle.Max}");
        // The light is on half the time at 2, so the smoothed value should hover around the mean
        // of 1, not settle dark or bright.
        Assert.InRange((gentle.Max + gentle.Min) / 2f, 0.8f, 1.2f);
    }

    [Fact]
    public void A_light_switched_on_rises_from_dark_when_flashing_is_reduced()
    {
        var t = new TestHost();
        t.Host.Rendering.Comfort.reduceFlashing = true;
        var light = t.Create("Lamp").AddComponent<Light>();
        light.intensity = 1f;
        t.Host.Rendering.AdvanceLights(TestHost.Frame);
        // One frame after being set to 1 the light must still be almost dark; the 120 further
        // advances then bring it close to 1 without overshooting.
        Assert.True(light.shownIntensity < 0.1f);
        for (var i = 0; i < 120; i++)
        {
            t.Host.Rendering.AdvanceLights(TestHost.Frame);
        }
        Assert.InRange(light.shownIntensity, 0.98f, 1f);
    }
}
