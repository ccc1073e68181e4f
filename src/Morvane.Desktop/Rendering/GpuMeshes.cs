using System.Numerics;
using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>Uploads CPU meshes to the GPU. Only the window's renderer calls this, with a live GL context.</summary>
public static unsafe class GpuMeshes
{
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        Allocate(ref mesh, data.HasSurfaces);
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            positions[i] = data.Positions[i];
            normals[i] = data.Normals[i];
            uvs[i] = data.TexCoords[i];
        }
        if (data.HasSurfaces)
        {
            var colors = new Span<uint>(mesh.Colors, data.VertexCount);
            var glow = mesh.TangentsAs<Vector4>();
            var patterns = mesh.TexCoords2As<Vector2>();
            for (var i = 0; i < data.VertexCount; i++)
            {
                colors[i] = data.Colors[i];
                glow[i] = data.Glow[i];
                patterns[i] = data.Patterns[i];
            }
        }
        for (var i = 0; i < data.Indices.Count; i++)
        {
            indices[i] = data.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>An empty mesh with room for a batch's worth, its buffers marked for rewriting every frame.</summary>
    public static Mesh CreateDynamic(DynamicBatch batch)
    {
        var mesh = new Mesh(batch.Positions.Length, batch.Indices.Length / 3);
        Allocate(ref mesh, true);
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>Sends the batch's vertices to its mesh; returns the mesh ready to draw just those triangles.</summary>
    public static Mesh Update(Mesh mesh, DynamicBatch batch)
    {
        var n = batch.VertexCount;
        fixed (Vector3* p = batch.Positions)
        fixed (Vector3* nrm = batch.Normals)
        fixed (Vector2* uv = batch.TexCoords)
        fixed (uint* c = batch.Colors)
        fixed (Vector4* g = batch.Glow)
        fixed (Vector2* pat = batch.Patterns)
        fixed (ushort* idx = batch.Indices)
        {
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, p, n * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, nrm, n * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, uv, n * sizeof(Vector2), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, c, n * sizeof(uint), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTangents, g, n * sizeof(Vector4), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords2, pat, n * sizeof(Vector2), 0);
            // Buffers have no type of their own: the index buffer takes the same kind of update.
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, idx, batch.IndexCount * sizeof(ushort), 0);
        }
        mesh.TriangleCount = batch.TriangleCount;
        return mesh;
    }

    private static void Allocate(ref Mesh mesh, bool surfaces)
    {
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (surfaces)
        {
            mesh.AllocColors();
            mesh.AllocTangents();
            mesh.AllocTexCoords2();
        }
    }
}
