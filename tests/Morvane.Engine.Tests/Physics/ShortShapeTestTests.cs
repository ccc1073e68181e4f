using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

/// <summary>
/// The short overlap tests answer for most pairs before the full separating-axis and segment
/// searches run; they must never answer otherwise than the full tests would. Random seeded pairs of
/// turned, sheared, thin and huge boxes, capsules, spheres and near-points are compared with the full
/// tests, far apart, deep inside one another and, most of all, a hair either side of touching, where
/// the full tests' own rounding decides.
/// </summary>
public class ShortShapeTestTests
{
    public enum Kind
    {
        Box,
        Round,
    }

    public static TheoryData<Kind, Kind> Pairings => new()
    {
        { Kind.Box, Kind.Box },
        { Kind.Round, Kind.Box },
        { Kind.Box, Kind.Round },
    };

    [Theory]
    [MemberData(nameof(Pairings))]
    public void ShortAnswersAreTheFullTestsAnswers(Kind first, Kind second)
    {
        var random = new Random(1234 + (int)first * 7 + (int)second);
        var decided = new int[2];
        for (var i = 0; i < 4000; i++)
        {
            var a = Shape(random, first);
            var b = Shape(random, second);
            // Slide b along a random line through a: from well apart, through touching, to deep inside.
            var dir = Vector3.Normalize(RandomVector(random) + new Vector3(1e-3f));
            var far = b.Moved(-b.Center + a.Center + dir * 40f);
            var near = b.Moved(-b.Center + a.Center);
            var touch = Touching(in a, in far, in near);
            foreach (var offset in Offsets(random))
            {
                var moved = b.Moved(-b.Center + a.Center + dir * (touch + offset));
                var quick = ShapeMath.QuickOverlap(in a, in moved);
                if (quick >= 0)
                {
                    decided[quick]++;
                }
                Check(in a, in moved);
                Check(in moved, in a);
            }
        }
        // Both short answers came up, so the comparison above did test them.
        Assert.All(decided, count => Assert.True(count > 1000, $"apart {decided[0]}, touching {decided[1]}"));
    }

    private static void Check(in WorldShape a, in WorldShape b)
    {
        var full = ShapeMath.FullPenetration(in a, in b, out var fullNormal, out var fullDepth);
        Assert.Equal(full && fullDepth > 0f, ShapeMath.Overlap(in a, in b));
        var hit = ShapeMath.Penetration(in a, in b, out var normal, out var depth);
        Assert.Equal(full, hit);
        Assert.Equal(fullNormal, normal);
        Assert.Equal(fullDepth, depth);
    }

    /// <summary>Where along the line the full test starts to see the two overlap, to within rounding.</summary>
    private static float Touching(in WorldShape a, in WorldShape far, in WorldShape near)
    {
        var from = far.Center - a.Center;
        var length = from.Length();
        var dir = from / length;
        float apart = length, inside = 0f;
        if (!Overlaps(in a, near) || Overlaps(in a, far))
        {
            return length * 0.5f;
        }
        for (var i = 0; i < 60; i++)
        {
            var mid = (apart + inside) * 0.5f;
            if (Overlaps(in a, near.Moved(dir * mid)))
            {
                inside = mid;
            }
            else
            {
                apart = mid;
            }
        }
        return inside;
    }

    private static bool Overlaps(in WorldShape a, WorldShape b) => ShapeMath.FullPenetration(in a, in b, out _, out var depth) && depth > 0f;

    private static IEnumerable<float> Offsets(Random random)
    {
        foreach (var sign in new[] { -1f, 1f })
        {
            foreach (var step in new[] { 0f, 1e-7f, 1e-6f, 1e-5f, 1e-4f, 1e-3f, 1e-2f, 0.1f, 1f })
            {
                yield return sign * step * (0.5f + (float)random.NextDouble());
            }
        }
        yield return -40f;
        yield return 40f;
    }

    private static WorldShape Shape(Random random, Kind kind)
    {
        var center = RandomVector(random) * random.Next(4) switch { 0 => 200f, 1 => 0.1f, _ => 10f };
        if (kind == Kind.Round)
        {
            var radius = random.Next(6) == 0 ? 1e-4f : 0.05f + (float)random.NextDouble();
            var half = random.Next(4) switch
            {
                // A sphere, a segment too short to search along, an ordinary capsule, a long pole.
                0 => 0f,
                1 => 4.9e-4f,
                2 => 0.2f + (float)random.NextDouble(),
                _ => 5f,
            };
            var axis = random.Next(2) == 0 ? Vector3.UnitY : Vector3.Normalize(RandomVector(random) + new Vector3(1e-3f));
            return WorldShape.Round(center - axis * half, center + axis * half, radius);
        }
        var turn = random.Next(4) switch
        {
            0 => Quaternion.Identity,
            1 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(random.NextDouble() * Math.Tau)),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f),
            _ => Quaternion.Normalize(new Quaternion(RandomVector(random), (float)random.NextDouble() * 2f - 1f)),
        };
        var ax = Vector3.Transform(Vector3.UnitX, turn);
        var ay = Vector3.Transform(Vector3.UnitY, turn);
        var az = Vector3.Transform(Vector3.UnitZ, turn);
        if (random.Next(5) == 0)
        {
            // A box under a parent scaled unevenly and turned: its axes lean on one another.
            ay = Vector3.Normalize(ay + ax * (0.05f + (float)random.NextDouble()));
        }
        var size = new Vector3(Extent(random), Extent(random), Extent(random));
        return WorldShape.Box(center, ax, ay, az, size);
    }

    private static float Extent(Random random) => random.Next(8) switch
    {
        0 => 1e-5f,
        1 => 0.02f,
        2 => 30f,
        _ => 0.1f + (float)random.NextDouble() * 3f,
    };

    private static Vector3 RandomVector(Random random) =>
        new((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
}
