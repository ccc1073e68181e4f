/*
 * Builds batches from static boxes and checks the merged meshes directly, without drawing
 * anything. Each test places scaled boxes in a fresh TestHost through Box, then hands the host's
 * StaticRenderers to StaticBatcher.Build together with Primitive, which supplies the geometry for
 * a shape. The patchSize, cellSize and maxVertices arguments are chosen so that one rule at a time
 * decides how many batches and vertices come out.
 */
using System.Numerics;
using Morvane.Desktop.Rendering;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Testing;

namespace Morvane.Desktop.Tests;

public sealed class StaticBatcherTests
{
    private static MeshData Primitive(PrimitiveShape s) => PrimitiveGeometry.Build(s);

    /// <summary>
    /// Adds a box centred on the given point. Scale is nullable because Vector3.One is not a
    /// compile-time constant and so cannot be a default value. The isStatic flag is what makes the
    /// renderer scenery for the batcher.
    /// </summary>
    private static MeshRenderer Box(TestHost t, string name, Vector3 at, Material m, Vector3? scale = null)
    {
        var go = t.Create(name);
        go.transform.position = at;
        go.transform.localScale = scale ?? Vector3.One;
        var r = go.AddComponent<MeshRenderer>().Shape(PrimitiveShape.Box, m);
        r.isStatic = true;
        return r;
    }

    [Fact]
    public void Scenery_of_different_materials_merges_into_one_mesh_that_carries_each_surface()
    {
        var t = new TestHost();
        var grey = new Material(Material.Rgb(0.5f, 0.5f, 0.5f), TextureKind.Tiles);
        var red = new Material(Material.Rgb(1f, 0f, 0f)) { emissive = new Vector3(0.2f, 0f, 0f) };
        Box(t, "a", new Vector3(2f, 0f, 3f), grey);
        Box(t, "b", new Vector3(5f, 0f, 1f), grey);
        Box(t, "c", new Vector3(1f, 0f, 1f), red);

        // One patch wide enough for all three: the merge across materials is what is looked at here.
        var batch = Assert.Single(StaticBatcher.Build(t.Host.Rendering.StaticRenderers, Primitive, patchSize: 8f));

        var mesh = batch.Mesh;
        Assert.True(mesh.HasSurfaces);
        // A box has 24 vertices rather than 8: six faces with four corners each, so that every
        // face keeps its own normal. Three boxes give 72.
        Assert.Equal(3 * 24, mesh.VertexCount);
        Assert.Equal(2 * 24, mesh.Colors.Count(c => c == SurfaceStyle.For(grey).PackedColor));
        Assert.Equal(24, mesh.Glow.Count(g => g.X == 0.2f));
        Assert.Equal(2 * 24, mesh.Patterns.Count(p => p.X == SurfaceStyle.TilesChannel));
        // Engine +Z is the renderer's -Z, and the bounds follow.
        Assert.Contains(mesh.Positions, p => p.Z < -3f);
        // Box a spans engine Z 2.5 to 3.5, so without the flip it would reach +3.5 here. Flipped,
        // the nearest box, c, ends at -0.5.
        Assert.DoesNotContain(mesh.Positions, p => p.Z > 0.6f);
        // The bounds must take in half a box beyond each centre: a at Z 3 reaches -3.5, b at X 5
        // reaches 5.5.
        Assert.True(batch.Min.Z <= -3.5f + 1e-4f && batch.Max.X >= 5.5f - 1e-4f);
    }

    [Fact]
    public void Every_merged_triangle_faces_away_from_its_box_even_when_mirrored()
    {
        var t = new TestHost();
        Box(t, "plain", Vector3.Zero, new Material(), new Vector3(3f, 1f, 2f));
        // A negative scale on one axis reverses the winding of the triangles, so the batcher has
        // to turn them back.
        Box(t, "mirrored", new Vector3(0f, 0f, 5f), new Material(), new Vector3(-2f, 1f, 1f));

        foreach (var batch in StaticBatcher.Build(t.Host.Rendering.StaticRenderers, Primitive))
        {
            var m = batch.Mesh;
            for (var i = 0; i < m.Indices.Count; i += 3)
            {
                var a = m.Positions[m.Indices[i]];
                // The cross product of two edges gives the direction the winding faces. Its dot
                // product with the stored normal is positive only when both agree; a triangle
                // without area gives zero and fails too.
                var n = Vector3.Cross(m.Positions[m.Indices[i + 1]] - a, m.Positions[m.Indices[i + 2]] - a);
                Assert.True(Vector3.Dot(n, m.Normals[m.Indices[i]]) > 0f, $"triangle {i / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Big_faces_are_cut_into_cells_no_bigger_than_asked()
    {
        var t = new TestHost();
        Box(t, "floor", Vector3.Zero, new Material(), new Vector3(4f, 0.2f, 3f));
        const float cell = 1f;

        var mesh = Assert.Single(StaticBatcher.Build(t.Host.Rendering.StaticRenderers, Primitive, patchSize: 100f, cellSize: cell)).Mesh;

        // Top and bottom 4 × 3 cells, the long sides 4 × 1, the short sides 3 × 1: four corners per cell.
        Assert.Equal((12 + 12 + 4 + 4 + 3 + 3) * 4, mesh.VertexCount);
        var top = mesh.Positions.Where((p, i) => mesh.Normals[i].Y > 0.5f).ToList();
        // Cutting must not shrink the face: the cells together still run from X -2 to 2.
        Assert.Equal(4f, top.Max(p => p.X) - top.Min(p => p.X), 3);
    }

    [Fact]
    public void Scenery_far_apart_lands_in_separate_patches_and_small_things_come_before_big_ones()
    {
        var t = new TestHost();
        var m = new Material();
        // The floor is added before the cup, so finding the cup first in the mesh shows sorting by
        // size, not by insertion.
        Box(t, "hall floor", new Vector3(0.5f, 0f, 0.5f), m, new Vector3(1f, 0.1f, 1f));
        Box(t, "cup", new Vector3(0.5f, 0.2f, 0.5f), m, new Vector3(0.1f, 0.1f, 0.1f));
        Box(t, "far", new Vector3(40f, 0f, 0.5f), m);

        var batches = StaticBatcher.Build(t.Host.Rendering.StaticRenderers, Primitive, patchSize: 8f);

        Assert.Equal(2, batches.Count);
        var near = Assert.Single(batches, b => b.Max.X < 10f).Mesh;
        // The cup's 24 corners come first, then the floor's.
        Assert.All(near.Positions.Take(24), p => Assert.True(MathF.Abs(p.X - 0.5f) <= 0.05f + 1e-4f));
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

        // Two boxes take 48 of the 50 vertices and a third would need 72, so five boxes split 2, 2
        // and 1.
        var batches = StaticBatcher.Build(t.Host.Rendering.StaticRenderers, Primitive, maxVertices: 50, patchSize: 100f);

        Assert.Equal(3, batches.Count);
        Assert.All(batches, b => Assert.True(b.Mesh.VertexCount <= 50));
        Assert.Equal(5 * 24, batches.Sum(b => b.Mesh.VertexCount));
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

        var mesh = StaticBatcher.Build(t.Host.Rendering.StaticRenderers, Primitive, patchSize: 100f)[0].Mesh;

        var us = mesh.TexCoords.Select(uv => uv.X).ToList();
        // The wall is 4 wide and tiling is 1, so U spans 4. Coordinates running 0 to 1 on each
        // face would span only 1.
        Assert.Equal(4f, us.Max() - us.Min(), 3);
    }
}
