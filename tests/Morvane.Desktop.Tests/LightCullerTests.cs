/*
 * Checks how lights are picked for a frame, packed for the shader and matched to a box, with plain
 * values going in and coming out. The tests share one fixed frustum and a helper that puts point
 * lights on the view axis, where a more negative z lies further ahead. Choosing goes through a
 * wrapper that supplies the buffers. The box test reads packed positions, so it also depends on
 * the layout that the packing test pins down.
 */
using System.Numerics;
using Morvane.Desktop.Rendering;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Tests;

public sealed class LightCullerTests
{
    // A camera at the origin looking down the renderer's -Z (the engine's +Z).
    private static readonly Frustum View = new(
        Handedness.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY) * Handedness.Perspective(60f, 16f / 9f, 0.05f, 60f));

    private static LightCandidate Point(float z, float range = 5f, float intensity = 1f, float importance = 0f) =>
        new(LightType.Point, new Vector3(0f, 0f, z), -Vector3.UnitZ, Vector3.One * intensity, range, 30f, importance);

    /// <summary>
    /// The culler fills the buffer from the front and returns how many it wrote, so the slice holds
    /// just the chosen indices in their order of choice. The buffer has eight places, so max must
    /// not go above eight.
    /// </summary>
    private static int[] Choose(LightCandidate[] lights, int max)
    {
        var chosen = new int[8];
        var n = LightCuller.Choose(lights, View, Vector3.Zero, max, new float[lights.Length], chosen);
        return chosen[..n];
    }

    [Fact]
    public void Lights_whose_reach_misses_the_view_are_never_chosen()
    {
        // Light 1 reaches from z = 12 back to 9, still behind the eye, while light 2 reaches from
        // 2 to -3 and so lights what is seen. Light 3 gets no nearer than z = -195, and the far
        // plane is at 60.
        var lights = new[]
        {
            Point(-4f),                     // in front
            Point(12f, range: 3f),          // behind, out of reach of anything seen
            Point(2f, range: 5f),           // behind, but it lights what is just in front
            Point(-200f),                   // past the far plane
            Point(-3f, intensity: 0f),      // switched off
        };

        // Sorted because this test asks which lights survive, not in what order.
        Assert.Equal([0, 2], Choose(lights, 8).Order());
    }

    [Fact]
    public void The_budget_keeps_directional_then_important_then_nearest_lights()
    {
        var lights = new[]
        {
            Point(-20f),
            Point(-2f),
            Point(-30f, importance: 1f),
            new LightCandidate(LightType.Directional, Vector3.Zero, -Vector3.UnitY, Vector3.One, 0f, 0f, 0f),
        };

        // Light 2 is the furthest at 30 but beats the one at 2, so importance weighs more than
        // distance. With three places for four lights, index 0 at distance 20 drops out.
        Assert.Equal([3, 2, 1], Choose(lights, 3));
        Assert.Empty(Choose(lights, 0));
    }

    [Theory]
    [InlineData(LightType.Spot, 1, false, true)]
    [InlineData(LightType.Spot, 0, false, false)]
    [InlineData(LightType.Point, 1, false, false)]
    [InlineData(LightType.Point, 1, true, true)]
    [InlineData(LightType.Directional, 0, true, false)]
    public void Spot_lights_take_the_per_pixel_budget_and_at_high_quality_everything_does(LightType type, int budget, bool all, bool perPixel)
    {
        var light = new LightCandidate(type, Vector3.Zero, -Vector3.UnitZ, Vector3.One, 5f, 30f, 0f);

        Assert.Equal(perPixel, LightCuller.PerPixel(light, budget, all));
    }

    [Fact]
    public void Packed_lights_fade_at_their_range_and_only_spots_have_a_cone()
    {
        var (pos, color, dir) = LightUniforms.Pack(new LightCandidate(LightType.Spot, new Vector3(1f, 2f, 3f), -Vector3.UnitZ, new Vector3(2f), 8f, 60f, 0f));
        // W of the position is one over the range, here 1/8.
        Assert.Equal(new Vector4(1f, 2f, 3f, 1f / 8f), pos);
        // The 60 degrees are the full width of the cone, so the cosine kept is that of half of it,
        // 30 degrees.
        Assert.Equal(MathF.Cos(30f * MathF.PI / 180f), color.W, 4);
        Assert.True(dir.W > 0f);

        var (_, pointColor, _) = LightUniforms.Pack(Point(0f));
        // Below any cosine: the cone never cuts a point light.
        Assert.True(pointColor.W < -1f);

        // A sun has no place of its own, so it is put far off against its direction: shining down,
        // it lands high on Y. Its W of 0 means no fall-off.
        var (sunPos, _, _) = LightUniforms.Pack(new LightCandidate(LightType.Directional, Vector3.Zero, -Vector3.UnitY, Vector3.One, 0f, 0f, 0f));
        Assert.Equal(0f, sunPos.W);
        Assert.True(sunPos.Y > 1000f);
    }

    [Fact]
    public void The_frustum_keeps_boxes_in_view_and_drops_those_behind()
    {
        Assert.True(View.Touches(new Vector3(-1f, -1f, -6f), new Vector3(1f, 1f, -4f)));
        Assert.False(View.Touches(new Vector3(-1f, -1f, 4f), new Vector3(1f, 1f, 6f)));
        // A floor under the camera, reaching out in front.
        Assert.True(View.Touches(new Vector3(-5f, -0.2f, -5f), new Vector3(5f, 0f, 5f)));
    }

    [Fact]
    public void A_patch_gets_the_flashlight_and_only_the_other_lights_whose_reach_touches_its_box()
    {
        // A patch of floor from (0, 0, 0) to (4, 3, 4).
        var min = Vector3.Zero;
        var max = new Vector3(4f, 3f, 4f);
        var lights = new[]
        {
            Point(-20f, range: 2f),                                                       // 0: the flashlight's place: always kept
            new LightCandidate(LightType.Point, new Vector3(2f, 1f, 2f), -Vector3.UnitZ, Vector3.One, 1f, 30f, 0f),   // 1: inside
            new LightCandidate(LightType.Point, new Vector3(6f, 1f, 2f), -Vector3.UnitZ, Vector3.One, 2.5f, 30f, 0f), // 2: 2 m off, reaches in
            new LightCandidate(LightType.Point, new Vector3(6f, 1f, 2f), -Vector3.UnitZ, Vector3.One, 1.9f, 30f, 0f), // 3: 2 m off, falls short
            new LightCandidate(LightType.Point, new Vector3(6f, 5f, 6f), -Vector3.UnitZ, Vector3.One, 3f, 30f, 0f),   // 4: corner 2·√3 m off, falls short
            new LightCandidate(LightType.Spot, new Vector3(2f, 1f, -3f), -Vector3.UnitZ, Vector3.One, 4f, 30f, 0f),   // 5: a spot 3 m off, reaching
            new LightCandidate(LightType.Directional, new Vector3(0f, 50f, 0f), -Vector3.UnitY, Vector3.One, 0f, 0f, 0f), // 6: no fall-off
        };
        // ReachingBox sees only these packed positions and finds each range from W, so the lights
        // have to be packed first.
        var packed = lights.Select(l => LightUniforms.Pack(l).Position).ToArray();

        var mask = LightCuller.ReachingBox(packed, min, max);

        // Bit i stands for light i, so bits 3 and 4 are the clear ones. Light 4 is 2 m off on each
        // axis, about 3.46 m from the corner, which is beyond its reach of 3 although no single
        // axis is.
        Assert.Equal(0b110_0111u, mask);
        Assert.Equal(0u, LightCuller.ReachingBox([], min, max));
    }
}
