using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// A 60 m × 40 m storey: a corridor along the middle with five rooms either side, each with one
/// door onto the corridor, and a few beds in every room.
/// </summary>
internal static class HospitalFloor
{
    public const float SizeX = 60f;
    public const float SizeZ = 40f;

    public static void Build(TestHost t)
    {
        t.Build(_ =>
        {
            var floor = t.Create("floor").At(new Vector3(0f, -0.5f, 0f));
            floor.AddComponent<BoxCollider>().size = new Vector3(SizeX, 1f, SizeZ);
            Wall(t, -30f, -20f, 30f, -20f);
            Wall(t, -30f, 20f, 30f, 20f);
            Wall(t, -30f, -20f, -30f, 20f);
            Wall(t, 30f, -20f, 30f, 20f);
            // Corridor walls at z = ±3, a 1.4 m door into each 12 m room, alternating ends.
            for (var i = 0; i < 5; i++)
            {
                var x0 = -30f + i * 12f;
                var doorAt = i % 2 == 0 ? x0 + 2f : x0 + 9f;
                foreach (var side in new[] { -1f, 1f })
                {
                    var z = 3f * side;
                    Wall(t, x0, z, doorAt, z);
                    Wall(t, doorAt + 1.4f, z, x0 + 12f, z);
                    if (i > 0)
                    {
                        Wall(t, x0, z, x0, 20f * side);
                    }
                    for (var b = 0; b < 3; b++)
                    {
                        var bed = t.Create("bed").At(new Vector3(x0 + 3f + b * 3.5f, 0.3f, side * 14f));
                        bed.AddComponent<BoxCollider>().size = new Vector3(1f, 0.6f, 2.2f);
                    }
                }
            }
        });
        t.Host.Navigation.Bake();
    }

    private static void Wall(TestHost t, float x0, float z0, float x1, float z1)
    {
        var w = t.Create("wall").At(new Vector3((x0 + x1) * 0.5f, 1.5f, (z0 + z1) * 0.5f));
        w.AddComponent<BoxCollider>().size = new Vector3(MathF.Max(0.2f, MathF.Abs(x1 - x0)), 3f, MathF.Max(0.2f, MathF.Abs(z1 - z0)));
    }
}
