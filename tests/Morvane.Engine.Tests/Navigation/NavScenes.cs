using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Navigation;

/// <summary>Small floors with walls, built the way a scene builder would.</summary>
internal static class NavScenes
{
    public static void Floor(TestHost t, float sizeX, float sizeZ)
    {
        var floor = t.Create("floor").At(new Vector3(0f, -0.5f, 0f));
        floor.AddComponent<BoxCollider>().size = new Vector3(sizeX, 1f, sizeZ);
    }

    /// <summary>A wall box between two floor corners (x0, z0) and (x1, z1), 3 m high.</summary>
    public static BoxCollider Wall(TestHost t, float x0, float z0, float x1, float z1, string name = "wall")
    {
        var w = t.Create(name).At(new Vector3((x0 + x1) * 0.5f, 1.5f, (z0 + z1) * 0.5f));
        var box = w.AddComponent<BoxCollider>();
        box.size = new Vector3(MathF.Max(0.1f, MathF.Abs(x1 - x0)), 3f, MathF.Max(0.1f, MathF.Abs(z1 - z0)));
        return box;
    }
}
