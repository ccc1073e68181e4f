using System.Numerics;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// The moving objects of one frame merged on the CPU into one mesh, so a figure of two dozen parts
/// is one draw. The buffers are sized up front; <see cref="Add"/> refuses a part once they are full,
/// and the renderer then draws what there is and starts again.
/// </summary>
public sealed class DynamicBatch
{
    public DynamicBatch(int vertexCapacity = 16384, int triangleCapacity = 16384)
    {
        vertexCapacity = Math.Min(vertexCapacity, MeshData.MaxVertices);
        Positions = new Vector3[vertexCapacity];
        Normals = new Vector3[vertexCapacity];
        TexCoords = new Vector2[vertexCapacity];
        Colors = new uint[vertexCapacity];
        Glow = new Vector4[vertexCapacity];
        Patterns = new Vector2[vertexCapacity];
        Indices = new ushort[triangleCapacity * 3];
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] TexCoords { get; }
    public uint[] Colors { get; }
    public Vector4[] Glow { get; }
    public Vector2[] Patterns { get; }
    public ushort[] Indices { get; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int TriangleCount => IndexCount / 3;

    public bool IsEmpty => VertexCount == 0;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Adds a unit primitive placed by a renderer-space model matrix; false (and nothing added) when it does not fit.</summary>
    public bool Add(MeshData source, in Matrix4x4 model, in SurfaceStyle surface, Vector2 uvScale)
    {
        var vertices = source.VertexCount;
        var indices = source.Indices.Count;
        if (VertexCount + vertices > Positions.Length || IndexCount + indices > Indices.Length)
        {
            return false;
        }
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = VertexCount;
        for (var i = 0; i < vertices; i++)
        {
            var v = first + i;
            Positions[v] = Vector3.Transform(source.Positions[i], model);
            var n = Vector3.TransformNormal(source.Normals[i], normalMatrix);
            Normals[v] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            TexCoords[v] = source.TexCoords[i] * uvScale;
            Colors[v] = surface.PackedColor;
            Glow[v] = surface.Glow;
            Patterns[v] = surface.Pattern;
        }
        var flip = model.GetDeterminant() < 0f;
        for (var i = 0; i < indices; i += 3)
        {
            var at = IndexCount + i;
            Indices[at] = (ushort)(first + source.Indices[i]);
            Indices[at + 1] = (ushort)(first + source.Indices[flip ? i + 2 : i + 1]);
            Indices[at + 2] = (ushort)(first + source.Indices[flip ? i + 1 : i + 2]);
        }
        VertexCount += vertices;
        IndexCount += indices;
        return true;
    }
}
