using System.Numerics;
using Morvane.Desktop.Rendering;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Testing;

namespace Morvane.Desktop.Tests;

public sealed class StaticBatcherTests
{
    private static MeshData Primitive(PrimitiveShape s) => PrimitiveGeometry.Build(s);

    private static MeshRenderer Box(TestHost t, string name, Vector3 at, Material m)
    {
        var go = t.Create(name);
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>().Shape(PrimitiveShape.Box, m);
        r.isStatic = true;
        return r;
    }

    [Fact]
    public void Scenery_is_merged_into_one_mesh_per_material_in_world_space()
    {
        var t = new TestHost();
        var grey = new Material(Material.Rgb(0.5f, 0.5f, 0.5f));
        var red = new Material(Material.Rgb(1f, 0f, 0f));
        Box(t, "a", new Vector3(0f, 0f, 10f), grey);
        Box(t, "b", new Vector3(3f, 0f, 0f), grey);
        Box(t, "c", Vector3.Zero, red);

        var batches = StaticBatcher.Build(t.Host.Rendering.StaticRenderers, Primitive);

        Assert.Equal(2, batches.Count);
        var greyBatch = Assert.Single(batches, b => b.Material == grey);
        Assert.Equal(48, greyBatch.Mesh.VertexCount);
        // Engine +Z is the renderer's -Z.
        Assert.Contains(greyBatch.Mesh.Positions, p => p.Z < -10f);
        Assert.DoesNotContain(greyBatch.Mesh.Positions, p => p.Z > 0.6f);
    }

    [Fact]
    public void A_batch_that_would_overflow_16_bit_indices_starts_a_new_one()
    {
        var t = new TestHost();
        var m = new Material();
        for (var i = 0; i < 5; i++)
        {
            Box(t, $"box{i}", new Vector3(i, 0f, 0f), m);
        }

        var batches = StaticBatcher.Build(t.Host.Rendering.StaticRenderers, Primitive, maxVertices: 50);

        Assert.Equal(3, batches.Count);
        Assert.All(batches, b => Assert.True(b.Mesh.VertexCount <= 50));
    }

    [Fact]
    public void Texture_coordinates_run_on_in_world_metres_across_neighbouring_walls()
    {
        var t = new TestHost();
        var m = new Material { tiling = 1f };
        var wall = t.Create("wall");
        wall.transform.localScale = new Vector3(4f, 2f, 0.1f);
        var r = wall.AddComponent<MeshRenderer>().Shape(PrimitiveShape.Box, m);
        r.isStatic = true;

        var mesh = StaticBatcher.Build(t.Host.Rendering.StaticRenderers, Primitive)[0].Mesh;

        var us = mesh.TexCoords.Select(uv => uv.X).ToList();
        Assert.Equal(4f, us.Max() - us.Min(), 3);
    }
}
