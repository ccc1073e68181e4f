using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Merges static scenery into a few meshes whatever their materials: each vertex carries its surface.
/// Every part goes into world space once. Flat faces are cut into cells a couple of metres across so lights
/// worked out per vertex still fall smoothly over big floors and walls. The pieces are grouped by patch
/// of floor plan, so the renderer can skip patches out of view and draw the near ones first. Within a
/// patch, small things come before the big shell of the room, so the depth test hides most of what the
/// furniture covers before it is shaded.
/// </summary>
public static class StaticBatcher
{
    /// <summary>
    /// The side of a floor-plan patch, metres: a cell's width. Small patches let the renderer skip more of
    /// what is out of view, draw more of it near to far, and give each patch only the few lights that reach
    /// it; on a software rasteriser the ward's frame and the office's each took about a fifth less than with
    /// 8 m patches, for a few dozen more draw calls.
    /// </summary>
    public const float DefaultPatchSize = 2f;

    /// <summary>
    /// Flat faces are cut into cells no bigger than this, metres. The room lights reach 7 m or so and fade
    /// smoothly, so two metres between samples shows no steps; finer costs vertex work on every frame.
    /// </summary>
    public const float DefaultCellSize = 2f;

    private const int MaxCellsPerSide = 64;

    public static List<StaticBatch> Build(IReadOnlyList<MeshRenderer> renderers, Func<PrimitiveShape, MeshData> primitives,
        int maxVertices = MeshData.MaxVertices, float patchSize = DefaultPatchSize, float cellSize = DefaultCellSize)
    {
        var items = new List<Item>();
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            var objectMatrix = renderer.transform.localToWorldMatrix;
            var parts = renderer.Parts;
            for (var p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                var model = Handedness.ModelToGl(part.LocalMatrix * objectMatrix);
                items.Add(new Item(part.shape, model, renderer.MaterialOf(part), Size(model), items.Count));
            }
        }
        // Small first; the order they came in breaks ties so a build is the same every time.
        items.Sort((a, b) => a.Size != b.Size ? a.Size.CompareTo(b.Size) : a.Order.CompareTo(b.Order));

        var patches = new Dictionary<(int, int), Patch>();
        var order = new List<Patch>();
        var piece = new MeshData();
        foreach (var item in items)
        {
            var surface = SurfaceStyle.For(item.Material);
            // Things smaller than a patch stay whole in the patch their middle stands on; bigger ones are shared out cell by cell.
            (int, int)? whole = item.Size <= patchSize ? PatchOf(item.Model.Translation, patchSize) : null;
            var uvScale = item.Material.tiling * surface.UvStretch;
            if (item.Shape is PrimitiveShape.Box or PrimitiveShape.Plane)
            {
                foreach (var face in Faces(item.Shape))
                {
                    AddFace(item.Model, face, surface, uvScale, cellSize, piece, patchSize, whole, patches, order, maxVertices);
                }
            }
            else
            {
                AppendTransformed(piece, primitives(item.Shape), item.Model, surface, uvScale);
                Place(piece, patchSize, whole, patches, order, maxVertices);
            }
        }

        var batches = new List<StaticBatch>();
        foreach (var patch in order)
        {
            foreach (var mesh in patch.Meshes)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (var p in mesh.Positions)
                {
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                batches.Add(new StaticBatch(mesh, min, max));
            }
        }
        return batches;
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

    private readonly record struct Item(PrimitiveShape Shape, Matrix4x4 Model, Material Material, float Size, int Order);

    private readonly record struct Face(Vector3 Normal, Vector3 Centre, Vector3 U, Vector3 V);

    private sealed class Patch
    {
        public List<MeshData> Meshes { get; } = [new MeshData()];
    }

    private static float Size(in Matrix4x4 model)
    {
        var x = new Vector3(model.M11, model.M12, model.M13).Length();
        var y = new Vector3(model.M21, model.M22, model.M23).Length();
        var z = new Vector3(model.M31, model.M32, model.M33).Length();
        return MathF.Max(x, MathF.Max(y, z));
    }

    private static IEnumerable<Face> Faces(PrimitiveShape shape)
    {
        if (shape == PrimitiveShape.Plane)
        {
            yield return MakeFace(Vector3.UnitY, 0f);
            yield break;
        }
        yield return MakeFace(Vector3.UnitX, 0.5f);
        yield return MakeFace(-Vector3.UnitX, 0.5f);
        yield return MakeFace(Vector3.UnitY, 0.5f);
        yield return MakeFace(-Vector3.UnitY, 0.5f);
        yield return MakeFace(Vector3.UnitZ, 0.5f);
        yield return MakeFace(-Vector3.UnitZ, 0.5f);
    }

    private static Face MakeFace(Vector3 n, float offset)
    {
        var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return new Face(n, n * offset, u, Vector3.Cross(n, u));
    }

    private static void AddFace(in Matrix4x4 model, Face face, in SurfaceStyle surface, Vector2 uvScale, float cellSize,
        MeshData piece, float patchSize, (int, int)? whole, Dictionary<(int, int), Patch> patches, List<Patch> order, int maxVertices)
    {
        var origin = Vector3.Transform(face.Centre - face.U * 0.5f - face.V * 0.5f, model);
        var du = Vector3.TransformNormal(face.U, model);
        var dv = Vector3.TransformNormal(face.V, model);
        var normal = Normal(face.Normal, model);
        var nu = Cells(du.Length(), cellSize);
        var nv = Cells(dv.Length(), cellSize);
        for (var j = 0; j < nv; j++)
        {
            for (var i = 0; i < nu; i++)
            {
                piece.Positions.Clear();
                piece.Normals.Clear();
                piece.TexCoords.Clear();
                piece.Indices.Clear();
                piece.Colors.Clear();
                piece.Glow.Clear();
                piece.Patterns.Clear();
                var p00 = origin + du * (i / (float)nu) + dv * (j / (float)nv);
                var p10 = origin + du * ((i + 1) / (float)nu) + dv * (j / (float)nv);
                var p11 = origin + du * ((i + 1) / (float)nu) + dv * ((j + 1) / (float)nv);
                var p01 = origin + du * (i / (float)nu) + dv * ((j + 1) / (float)nv);
                var a = piece.AddVertex(p00, normal, WorldUv(p00, normal) * uvScale, surface);
                var b = piece.AddVertex(p10, normal, WorldUv(p10, normal) * uvScale, surface);
                var c = piece.AddVertex(p11, normal, WorldUv(p11, normal) * uvScale, surface);
                var d = piece.AddVertex(p01, normal, WorldUv(p01, normal) * uvScale, surface);
                piece.AddTriangleFacing(a, b, c, normal);
                piece.AddTriangleFacing(a, c, d, normal);
                Place(piece, patchSize, whole, patches, order, maxVertices);
            }
        }
    }

    private static int Cells(float length, float cellSize) =>
        cellSize <= 0f ? 1 : Math.Clamp((int)MathF.Ceiling(length / cellSize - 1e-3f), 1, MaxCellsPerSide);

    private static Vector3 Normal(Vector3 n, in Matrix4x4 model)
    {
        Matrix4x4.Invert(model, out var inverse);
        var world = Vector3.TransformNormal(n, Matrix4x4.Transpose(inverse));
        return world.LengthSquared() > 1e-12f ? Vector3.Normalize(world) : Vector3.UnitY;
    }

    private static void AppendTransformed(MeshData target, MeshData source, in Matrix4x4 model, in SurfaceStyle surface, Vector2 uvScale)
    {
        target.Positions.Clear();
        target.Normals.Clear();
        target.TexCoords.Clear();
        target.Indices.Clear();
        target.Colors.Clear();
        target.Glow.Clear();
        target.Patterns.Clear();
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < source.VertexCount; i++)
        {
            var p = Vector3.Transform(source.Positions[i], model);
            var n = Vector3.TransformNormal(source.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            target.AddVertex(p, n, WorldUv(p, n) * uvScale, surface);
        }
        var flip = model.GetDeterminant() < 0f;
        for (var i = 0; i < source.Indices.Count; i += 3)
        {
            if (flip)
            {
                target.AddTriangle(source.Indices[i], source.Indices[i + 2], source.Indices[i + 1]);
            }
            else
            {
                target.AddTriangle(source.Indices[i], source.Indices[i + 1], source.Indices[i + 2]);
            }
        }
    }

    /// <summary>Copies a piece into the mesh of the patch its middle stands on, starting a new mesh there when it would overflow.</summary>
    private static (int, int) PatchOf(Vector3 p, float patchSize) => ((int)MathF.Floor(p.X / patchSize), (int)MathF.Floor(p.Z / patchSize));

    private static void Place(MeshData piece, float patchSize, (int, int)? whole, Dictionary<(int, int), Patch> patches, List<Patch> order, int maxVertices)
    {
        var centre = Vector3.Zero;
        foreach (var p in piece.Positions)
        {
            centre += p;
        }
        centre /= Math.Max(1, piece.VertexCount);
        var key = whole ?? PatchOf(centre, patchSize);
        if (!patches.TryGetValue(key, out var patch))
        {
            patch = new Patch();
            patches[key] = patch;
            order.Add(patch);
        }
        var target = patch.Meshes[^1];
        if (target.VertexCount > 0 && target.VertexCount + piece.VertexCount > maxVertices)
        {
            target = new MeshData();
            patch.Meshes.Add(target);
        }
        var first = target.VertexCount;
        for (var i = 0; i < piece.VertexCount; i++)
        {
            target.Positions.Add(piece.Positions[i]);
            target.Normals.Add(piece.Normals[i]);
            target.TexCoords.Add(piece.TexCoords[i]);
            target.Colors.Add(piece.Colors[i]);
            target.Glow.Add(piece.Glow[i]);
            target.Patterns.Add(piece.Patterns[i]);
        }
        for (var i = 0; i < piece.Indices.Count; i++)
        {
            target.Indices.Add((ushort)(first + piece.Indices[i]));
        }
    }
}
