using System.Numerics;

namespace Morvane.Desktop.Rendering;

/// <summary>Triangles on the CPU side, in the renderer's right-handed space: positions, normals, texture coordinates, 16-bit indices.</summary>
public sealed class MeshData
{
    /// <summary>A GPU mesh indexes with 16 bits.</summary>
    public const int MaxVertices = 65535;

    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> TexCoords { get; } = new();
    public List<ushort> Indices { get; } = new();

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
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
