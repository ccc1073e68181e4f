using System.Numerics;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU side, in the renderer's right-handed space: positions, normals, texture coordinates,
/// 16-bit indices, and (for merged meshes) the surface of each vertex, so one mesh can carry many materials.
/// </summary>
public sealed class MeshData
{
    /// <summary>A GPU mesh indexes with 16 bits.</summary>
    public const int MaxVertices = 65535;

    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> TexCoords { get; } = new();
    public List<ushort> Indices { get; } = new();

    /// <summary>Base colour per vertex, RGBA bytes packed little-endian; empty on the unit primitives.</summary>
    public List<uint> Colors { get; } = new();

    /// <summary>Glow (xyz) and stain tint (w) per vertex; empty on the unit primitives.</summary>
    public List<Vector4> Glow { get; } = new();

    /// <summary>Pattern channel (x, below 0 for none) and pattern strength (y) per vertex; empty on the unit primitives.</summary>
    public List<Vector2> Patterns { get; } = new();

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    /// <summary>Whether every vertex carries its own surface.</summary>
    public bool HasSurfaces => Colors.Count == Positions.Count && Positions.Count > 0;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
        return Positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, in SurfaceStyle surface)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
        Colors.Add(surface.PackedColor);
        Glow.Add(surface.Glow);
        Patterns.Add(surface.Pattern);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>
    /// Adds a triangle of a convex shape around the origin, wound counter-clockwise as seen from
    /// outside whichever order the corners come in, so every generator gets its culling right.
    /// </summary>
    public void AddOutwardTriangle(int a, int b, int c)
    {
        var pa = Positions[a];
        var n = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
        var centroid = (pa + Positions[b] + Positions[c]) / 3f;
        var outward = Normals[a] + Normals[b] + Normals[c];
        if (outward.LengthSquared() < 1e-8f)
        {
            outward = centroid;
        }
        AddFacing(a, b, c, n, outward);
    }

    /// <summary>Adds a triangle wound counter-clockwise as seen from the side <paramref name="outward"/> points to.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var pa = Positions[a];
        AddFacing(a, b, c, Vector3.Cross(Positions[b] - pa, Positions[c] - pa), outward);
    }

    private void AddFacing(int a, int b, int c, Vector3 n, Vector3 outward)
    {
        if (Vector3.Dot(n, outward) >= 0f)
        {
            AddTriangle(a, b, c);
        }
        else
        {
            AddTriangle(a, c, b);
        }
    }
}
