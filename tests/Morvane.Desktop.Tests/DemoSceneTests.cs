/*
 * Runs the demo room in a TestHost and checks it through the host's rendering world, log and
 * input. Demo loads the scene and steps it once, then hands back the host together with the
 * UiLayer the scene was built on, so a test can draw the same panel the scene fills. Input set on
 * the host takes effect in the steps that follow it.
 */
using System.Numerics;
using Morvane.Desktop.Demo;
using Morvane.Desktop.UI;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Testing;

namespace Morvane.Desktop.Tests;

public sealed class DemoSceneTests
{
    private static (TestHost Host, UiLayer Ui) Demo()
    {
        var ui = new UiLayer();
        var t = new TestHost([DemoScene.Definition(ui)]);
        t.Load(DemoScene.Name);
        t.Step();
        return (t, ui);
    }

    [Fact]
    public void The_room_has_a_camera_lights_fog_and_merged_scenery()
    {
        var (t, _) = Demo();
        var world = t.Host.Rendering;

        Assert.NotNull(world.ActiveCamera);
        // The spot light must sit on the camera's own object, which is what lets it follow the
        // view as a flashlight.
        Assert.Contains(world.Lights, l => l.type == LightType.Spot && l.gameObject == world.ActiveCamera!.gameObject);
        Assert.Contains(world.Lights, l => l.type == LightType.Point);
        Assert.NotEqual(FogMode.None, world.Settings.fogMode);
        Assert.True(world.StaticRenderers.Count >= 8);
        Assert.NotEmpty(world.DynamicRenderers);
    }

    [Fact]
    public void Clicking_the_button_switches_the_flashlight_and_the_panel_shows_it()
    {
        var (t, ui) = Demo();
        var flashlight = t.Host.Rendering.ActiveCamera!.GetComponent<Light>()!;
        var input = t.Host.Input;
        var button = new Vector2(150f, 220f);

        // Press and release are given to separate steps, because a click is a press on the button
        // followed by a release on it.
        input.SetPointer(button, true);
        t.Step();
        input.SetPointer(button, false);
        t.Step();

        Assert.False(flashlight.enabled);
        // Switching the light off must also take it out of the world's list of lights, not just
        // clear its flag.
        Assert.DoesNotContain(t.Host.Rendering.Lights, l => l == flashlight);
        Assert.True(t.LogLines.Contains("demo button clicked: flashlight off"));
        var drawn = new RecordingUiDrawList(new FixedGlyphMetrics());
        ui.Emit(drawn, 1280f);
        Assert.Contains(drawn.Commands, c => c.Kind == UiCommandKind.Text && c.Text == "off");
        Assert.Contains(drawn.Commands, c => c.Kind == UiCommandKind.Text && c.Text == "Flashlight");
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_does_not_click()
    {
        var (t, _) = Demo();
        var input = t.Host.Input;

        input.SetPointer(new Vector2(150f, 220f), true);
        t.Step();
        // The press was on the same point the click test uses; only the release is elsewhere, so
        // the release position alone decides.
        input.SetPointer(new Vector2(900f, 500f), false);
        t.Step();

        Assert.False(t.LogLines.Contains("demo button clicked"));
    }

    [Fact]
    public void Walking_forward_moves_the_camera_along_its_view()
    {
        var (t, _) = Demo();
        var camera = t.Host.Rendering.ActiveCamera!.transform;
        var start = camera.position;

        t.Host.Input.SetKey(KeyCode.W, true);
        t.RunFor(0.5);

        // The key stays down for the whole half second, so passing 0.5 units means an average
        // above one unit per second, along +Z, the way the camera faces at the start.
        Assert.True(camera.position.Z > start.Z + 0.5f);
    }
}
