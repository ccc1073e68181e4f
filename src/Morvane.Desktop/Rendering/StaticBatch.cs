using System.Numerics;

namespace Morvane.Desktop.Rendering;

/// <summary>One merged mesh of scenery from one patch of floor plan, of any number of materials, with its bounds in renderer space.</summary>
public sealed record StaticBatch(MeshData Mesh, Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) * 0.5f;
}
