using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Rendering;

/// <summary>One merged mesh of scenery sharing a material.</summary>
public sealed record StaticBatch(Material Material, MeshData Mesh);

/// <summary>
/// Merges static scenery into few meshes per material: every part's unit primitive is transformed into
/// world space once, and its texture coordinates are projected from world metres so patterns run on
/// across walls and floors at the same size.
/// </summary>
public static class StaticBatcher
{
    public static List<StaticBatch> Build(IReadOnlyList<MeshRenderer> renderers, Func<PrimitiveShape, MeshData> primitives, int maxVertices = MeshData.MaxVertices)
    {
        var open = new Dictionary<Material, MeshData>(ReferenceEqualityComparer.Instance);
        var batches = new List<StaticBatch>();
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            var objectMatrix = renderer.transform.localToWorldMatrix;
            var parts = renderer.Parts;
            for (var p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                var material = renderer.MaterialOf(part);
                var source = primitives(part.shape);
                if (!open.TryGetValue(material, out var target) || target.VertexCount + source.VertexCount > maxVertices)
                {
                    target = new MeshData();
                    open[material] = target;
                    batches.Add(new StaticBatch(material, target));
                }
                Append(target, source, part.LocalMatrix * objectMatrix, material.tiling);
            }
        }
        return batches;
    }

    private static void Append(MeshData target, MeshData source, Matrix4x4 engineWorld, float tiling)
    {
        var model = Handedness.ModelToGl(engineWorld);
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = target.VertexCount;
        for (var i = 0; i < source.VertexCount; i++)
        {
            var p = Vector3.Transform(source.Positions[i], model);
            var n = Vector3.TransformNormal(source.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            target.AddVertex(p, n, WorldUv(p, n) * tiling);
        }
        var flip = model.GetDeterminant() < 0f;
        for (var i = 0; i < source.Indices.Count; i += 3)
        {
            var a = first + source.Indices[i];
            var b = first + source.Indices[i + 1];
            var c = first + source.Indices[i + 2];
            if (flip)
            {
                target.AddTriangle(a, c, b);
            }
            else
            {
                target.AddTriangle(a, b, c);
            }
        }
    }

    /// <summary>Box mapping: the two world axes across the face's main direction, in metres.</summary>
    public static Vector2 WorldUv(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z)
        {
            return new Vector2(p.Z, -p.Y);
        }
        if (a.Y >= a.Z)
        {
            return new Vector2(p.X, p.Z);
        }
        return new Vector2(p.X, -p.Y);
    }
}
