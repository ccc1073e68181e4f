using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

/// <summary>
/// A walker standing on a level floor skips the closest-point search: the search would keep the lower
/// part of its bracket at every step, and its end is known. That must be what the search itself gives,
/// to the bit, for every segment the shortcut takes, or a replay would walk a different walk.
/// </summary>
public class UprightOnTopTests
{
    public static TheoryData<string, float, float, float> Stands => new()
    {
        // Where the box is, how high the segment's foot is above its top, and how long the segment is.
        { "a ward floor, the foot a capsule's radius up", 10f, 0.35f, 1.1f },
        { "far out in the hospital", 2048.5f, 0.3f, 1.2f },
        { "the foot on the face to the last bit", 7.3f, 0f, 0.8f },
        { "a thin threshold, a short body", -3.7f, 1e-4f, 0.05f },
        { "a long segment high over a low step", 41.25f, 2.5f, 30f },
    };

    [Theory]
    [MemberData(nameof(Stands))]
    public void The_search_over_a_standing_segment_ends_where_the_shortcut_says(string what, float at, float lift, float length)
    {
        var random = new Random(what.Length * 31 + (int)at);
        var taken = 0;
        for (var i = 0; i < 500; i++)
        {
            var box = LevelBox(random, at);
            var top = box.Center.Y + box.Half.Y;
            // Anywhere over the box, or off its edge: the top face stays the nearest face either way.
            var x = box.Center.X + (random.NextSingle() * 2.4f - 1.2f) * box.Half.X;
            var z = box.Center.Z + (random.NextSingle() * 2.4f - 1.2f) * box.Half.Z;
            // On the face itself the foot goes a bit either way, where rounding decides whether it counts as on top.
            var y = lift == 0f ? (i % 3) switch { 0 => top, 1 => MathF.BitIncrement(top), _ => MathF.BitDecrement(top) } : top + lift * random.NextSingle();
            var foot = new Vector3(x, y, z);
            var up = new Vector3(0f, length * (0.5f + random.NextSingle()), 0f);
            if (!ShapeMath.UprightOnTop(foot, up, in box))
            {
                Assert.True(lift == 0f, $"{what}: a segment standing clear of the box was not taken");
                continue;
            }
            taken++;
            Assert.Equal(BitConverter.SingleToInt32Bits(ShapeMath.LowerEndOfSearch), BitConverter.SingleToInt32Bits(ShapeMath.Search(foot, up, in box)));
        }
        Assert.True(taken > 100, $"{what}: only {taken} of 500 taken");
    }

    public static TheoryData<string, Vector3, Vector3> NotStanding => new()
    {
        // Relative to the top face's centre; the box is 2 × 1 × 2 at the origin, top at 0.5 above it.
        { "the foot a hair inside the box", new Vector3(0.2f, -1e-4f, 0.1f), new Vector3(0f, 1f, 0f) },
        { "leaning", new Vector3(0.2f, 0.3f, 0.1f), new Vector3(1e-3f, 1f, 0f) },
        { "pointing down", new Vector3(0.2f, 1.3f, 0.1f), new Vector3(0f, -1f, 0f) },
        { "beside the box, across its height", new Vector3(1.4f, -0.8f, 0f), new Vector3(0f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(NotStanding))]
    public void A_segment_that_does_not_stand_on_the_box_is_searched(string what, Vector3 foot, Vector3 up)
    {
        var box = WorldShape.Box(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1f, 0.5f, 1f));
        Assert.False(ShapeMath.UprightOnTop(foot + new Vector3(0f, 0.5f, 0f), up, in box), what);
    }

    [Fact]
    public void A_turned_box_is_searched_even_under_a_standing_segment()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var box = WorldShape.Box(Vector3.Zero, Vector3.Transform(Vector3.UnitX, turn), Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, turn), new Vector3(1f, 0.5f, 1f));
        Assert.False(ShapeMath.UprightOnTop(new Vector3(0f, 0.9f, 0f), Vector3.UnitY, in box));
    }

    private static WorldShape LevelBox(Random random, float at)
    {
        var half = new Vector3(0.2f + 6f * random.NextSingle(), 0.01f + random.NextSingle(), 0.2f + 6f * random.NextSingle());
        var centre = new Vector3(at + random.NextSingle() * 3f, -half.Y + (random.NextSingle() - 0.5f) * 0.2f, at * 0.5f - random.NextSingle() * 3f);
        return WorldShape.Box(centre, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, half);
    }
}
