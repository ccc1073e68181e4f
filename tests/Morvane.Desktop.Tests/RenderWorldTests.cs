/*
 * Checks what the rendering world exposes to a renderer as game objects change: the lists of
 * renderers and lights, the version of the static scenery, the active camera and the scene's look.
 * Each test builds its own TestHost, changes objects through their public switches and reads the
 * result back from Host.Rendering, so no state passes between tests.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Testing;

namespace Morvane.Desktop.Tests;

public sealed class RenderWorldTests
{
    [Fact]
    public void Renderers_and_lights_are_listed_only_while_their_object_is_active_and_they_are_enabled()
    {
        var t = new TestHost();
        var go = t.Create("lamp");
        var r = go.AddComponent<MeshRenderer>().Shape(PrimitiveShape.Sphere);
        var light = go.AddComponent<Light>();
        var world = t.Host.Rendering;
        Assert.Same(r, Assert.Single(world.DynamicRenderers));
        Assert.Same(light, Assert.Single(world.Lights));

        go.SetActive(false);
        Assert.Empty(world.DynamicRenderers);
        Assert.Empty(world.Lights);

        go.SetActive(true);
        // The object is active again here, so only the light's own switch can take it off the
        // list, and the renderer beside it has to stay.
        light.enabled = false;
        Assert.Single(world.DynamicRenderers);
        Assert.Empty(world.Lights);

        t.Host.Destroy(go);
        // The destroyed object is looked for only after a frame has been stepped; the test makes
        // no claim about the moment between.
        t.Step();
        Assert.Empty(world.DynamicRenderers);
    }

    [Fact]
    public void Static_scenery_has_its_own_list_and_every_change_to_it_moves_the_version()
    {
        var t = new TestHost();
        var world = t.Host.Rendering;
        var go = t.Create("wall");
        var r = go.AddComponent<MeshRenderer>();
        // Taken after the renderer was added, so the rise to v1 comes from the isStatic switch
        // alone. The checks ask only for a larger number, not for a step of one.
        var v0 = world.StaticVersion;

        r.isStatic = true;
        Assert.Empty(world.DynamicRenderers);
        Assert.Single(world.StaticRenderers);
        var v1 = world.StaticVersion;
        Assert.True(v1 > v0);

        r.AddPart(PrimitiveShape.Box, default, System.Numerics.Vector3.One);
        Assert.True(world.StaticVersion > v1);
        var v2 = world.StaticVersion;

        // An area swap that hides scenery has to rebuild the merged meshes.
        go.SetActive(false);
        Assert.Empty(world.StaticRenderers);
        Assert.True(world.StaticVersion > v2);
    }

    [Fact]
    public void The_active_camera_is_the_enabled_one_with_the_highest_depth_on_an_active_object()
    {
        var t = new TestHost();
        var world = t.Host.Rendering;
        Assert.Null(world.ActiveCamera);
        var main = t.Create("main").AddComponent<Camera>();
        var cutscene = t.Create("cutscene").AddComponent<Camera>();
        cutscene.depth = 5f;
        // Has the same depth as the cutscene camera but is created later: the earlier one is
        // expected to win the tie.
        var tie = t.Create("tie").AddComponent<Camera>();
        tie.depth = 5f;

        Assert.Same(cutscene, world.ActiveCamera);
        cutscene.enabled = false;
        Assert.Same(tie, world.ActiveCamera);
        // The cutscene camera left by its own switch, this one leaves through its object; both
        // ways must pass the view on to the next camera.
        tie.gameObject.SetActive(false);
        Assert.Same(main, world.ActiveCamera);
    }

    [Fact]
    public void A_scene_load_empties_the_world_and_puts_the_look_back_to_its_defaults()
    {
        var scenes = new[]
        {
            new SceneDefinition("Foggy", h =>
            {
                h.Rendering.Settings.fogMode = FogMode.Linear;
                new GameObject(h, "cam").AddComponent<Camera>();
            }),
            new SceneDefinition("Plain", _ => { }),
        };
        var t = new TestHost(scenes);
        t.Load("Foggy");
        Assert.NotNull(t.Host.Rendering.ActiveCamera);

        // This scene's setup does nothing, so the missing camera and the default fog can only come
        // from the load itself.
        t.Load("Plain");

        Assert.Null(t.Host.Rendering.ActiveCamera);
        Assert.Equal(FogMode.None, t.Host.Rendering.Settings.fogMode);
    }
}
