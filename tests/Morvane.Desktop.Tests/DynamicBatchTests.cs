/*
 * Fills a DynamicBatch with boxes on the CPU, with no window open, and reads its arrays back. The
 * tests cover placement, winding under a mirror, the capacity limit and the packing of a
 * SurfaceStyle. Parts share one set of arrays, so each part's indices must be shifted by the
 * vertices already there.
 */
using System.Numerics;
using Morvane.Desktop.Rendering;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Tests;

public sealed class DynamicBatchTests
{
    /// <summary>
    /// Adds 24 vertices and 12 triangles (36 indices) per part, reaching 0.5 either way from its
    /// centre; the counts and ranges below rest on this.
    /// </summary>
    private static readonly MeshData Box = PrimitiveGeometry.Box();

    [Fact]
    public void Parts_are_placed_in_the_world_with_their_surface_and_indices_offset()
    {
        var batch = new DynamicBatch();
        var coat = SurfaceStyle.For(new Material(Material.Rgb(0.8f, 0.8f, 0.8f), TextureKind.Stains));
        var skin = SurfaceStyle.For(new Material(Material.Rgb(0.7f, 0.6f, 0.5f)));

        Assert.True(batch.Add(Box, Matrix4x4.CreateTranslation(10f, 0f, 0f), coat, Vector2.One));
        // Scaled first, then moved: the half-height becomes 1 around y = 5, hence the range 4 to
        // 6. The other order would move it to y = 10.
        Assert.True(batch.Add(Box, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 5f, 0f), skin, Vector2.One));

        Assert.Equal(48, batch.VertexCount);
        Assert.Equal(24, batch.TriangleCount);
        Assert.All(batch.Positions[..24], p => Assert.InRange(p.X, 9.5f, 10.5f));
        Assert.All(batch.Positions[24..48], p => Assert.InRange(p.Y, 4f, 6f));
        Assert.Equal(coat.PackedColor, batch.Colors[0]);
        Assert.Equal(skin.PackedColor, batch.Colors[47]);
        // The second box owns indices 36 to 71, which must point at vertices 24 to 47.
        Assert.All(batch.Indices[36..72], i => Assert.InRange(i, 24, 47));
    }

    [Fact]
    public void A_mirrored_part_keeps_its_triangles_facing_out()
    {
        var batch = new DynamicBatch();
        batch.Add(Box, Matrix4x4.CreateScale(-1f, 1f, 1f), SurfaceStyle.For(new Material()), Vector2.One);

        for (var i = 0; i < batch.IndexCount; i += 3)
        {
            var a = batch.Positions[batch.Indices[i]];
            // A negative scale on one axis reverses the winding. Unless the batch swaps it back,
            // this cross product points against the stored normal and the dot product is negative.
            var n = Vector3.Cross(batch.Positions[batch.Indices[i + 1]] - a, batch.Positions[batch.Indices[i + 2]] - a);
            Assert.True(Vector3.Dot(n, batch.Normals[batch.Indices[i]]) > 0f);
        }
    }

    [Fact]
    public void A_full_batch_refuses_a_part_whole_and_takes_it_again_once_cleared()
    {
        // Room for one box of 24 vertices but not for 48; the triangle limit is out of reach, so
        // vertices decide.
        var batch = new DynamicBatch(vertexCapacity: 30, triangleCapacity: 100);
        var plain = SurfaceStyle.For(new Material());

        Assert.True(batch.Add(Box, Matrix4x4.Identity, plain, Vector2.One));
        Assert.False(batch.Add(Box, Matrix4x4.Identity, plain, Vector2.One));
        Assert.Equal(24, batch.VertexCount);

        batch.Clear();
        Assert.True(batch.IsEmpty);
        Assert.True(batch.Add(Box, Matrix4x4.Identity, plain, Vector2.One));
    }

    [Theory]
    [InlineData(TextureKind.Plain, -1f, 0f)]
    [InlineData(TextureKind.Tiles, SurfaceStyle.TilesChannel, 1f)]
    [InlineData(TextureKind.Wood, SurfaceStyle.WoodChannel, 1f)]
    [InlineData(TextureKind.Metal, SurfaceStyle.NoiseChannel, SurfaceStyle.MetalStrength)]
    public void Each_pattern_reads_its_channel_of_the_one_texture(TextureKind kind, float channel, float strength)
    {
        var s = SurfaceStyle.For(new Material(new Vector4(1f, 1f, 1f, 0.5f), kind));

        Assert.Equal(new Vector2(channel, strength), s.Pattern);
        // Alpha sits in the top byte, and 0.5 × 255 = 127.5 must round up to 128.
        Assert.Equal(128u, s.PackedColor >> 24);
    }
}
