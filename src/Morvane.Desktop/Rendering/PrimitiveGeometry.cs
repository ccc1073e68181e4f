/*
 * Builds the vertices and triangles of a box, plane, cylinder, sphere and capsule about the
 * origin. Build picks a builder by shape, and each fills a new MeshData, adding vertices before
 * the triangles that index them, because AddOutwardTriangle reads the stored positions and normals
 * to choose the winding. No mesh is kept between calls. PictureKeeper.Covers counts on these sizes
 * (half a unit each way, a whole unit up and down for the capsule), so the two must change
 * together.
 */
using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// The unit primitives, built once. They are symmetric front to back, so the same triangles serve
/// the engine's left-handed space and the renderer's right-handed one.
/// </summary>
public static class PrimitiveGeometry
{
    private const int Slices = 20;
    /// <summary>
    /// Must stay even: Sphere takes ring Rings / 2 as the equator, and 6 × π / 12 is exactly a
    /// quarter turn from the pole.
    /// </summary>
    private const int Rings = 12;

    public static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Sphere => Sphere(0f),
        PrimitiveShape.Capsule => Sphere(0.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    /// <summary>
    /// Faces share no vertices, 24 in all, since each corner needs a different normal for each of
    /// its three faces.
    /// </summary>
    public static MeshData Box()
    {
        var m = new MeshData();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            AddQuad(m, n);
        }
        return m;
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        AddQuad(m, Vector3.UnitY, centreOffset: 0f);
        return m;
    }

    /// <summary>
    /// For n along Y the cross product with UnitY is zero and normalising it would give NaN, so u
    /// is fixed there. On the side faces v comes out as +Y, which puts texture row 0 at the top.
    /// </summary>
    private static void AddQuad(MeshData m, Vector3 n, float centreOffset = 0.5f)
    {
        // u × v = n, so the corners below run counter-clockwise seen from outside.
        var u = MathF.Abs(n.Y) > 0.5f ? new Vector3(1f, 0f, 0f) : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        var v = Vector3.Cross(n, u);
        var c = n * centreOffset;
        var i0 = m.AddVertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0f, 1f));
        var i1 = m.AddVertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1f, 1f));
        var i2 = m.AddVertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1f, 0f));
        var i3 = m.AddVertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0f, 0f));
        m.AddOutwardTriangle(i0, i1, i2);
        m.AddOutwardTriangle(i0, i2, i3);
    }

    public static MeshData Cylinder()
    {
        var m = new MeshData();
        // The last pair repeats the first one's place with u = 1 instead of 0, so the final slice
        // does not squeeze the whole texture backwards.
        for (var s = 0; s <= Slices; s++)
        {
            var a = s * MathF.Tau / Slices;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            m.AddVertex(dir * 0.5f + new Vector3(0f, -0.5f, 0f), dir, new Vector2(s / (float)Slices, 1f));
            m.AddVertex(dir * 0.5f + new Vector3(0f, 0.5f, 0f), dir, new Vector2(s / (float)Slices, 0f));
        }
        for (var s = 0; s < Slices; s++)
        {
            // Vertices alternate bottom and top: slice 3 has b = 6, with 6 and 8 below, 7 and 9
            // above.
            var b = s * 2;
            m.AddOutwardTriangle(b, b + 2, b + 1);
            m.AddOutwardTriangle(b + 1, b + 2, b + 3);
        }
        // The caps add their own rim, as their normals point along Y and the side's point outward.
        foreach (var y in (ReadOnlySpan<float>)[0.5f, -0.5f])
        {
            var n = new Vector3(0f, MathF.Sign(y), 0f);
            var centre = m.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            var first = m.VertexCount;
            for (var s = 0; s <= Slices; s++)
            {
                var a = s * MathF.Tau / Slices;
                var p = new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f);
                m.AddVertex(p, n, new Vector2(0.5f + p.X, 0.5f + p.Z));
            }
            for (var s = 0; s < Slices; s++)
            {
                m.AddOutwardTriangle(centre, first + s, first + s + 1);
            }
        }
        return m;
    }

    /// <summary>A sphere 1 across; with a half height it is a capsule, the two halves pulled apart along Y.</summary>
    public static MeshData Sphere(float halfHeight)
    {
        var m = new MeshData();
        var rings = halfHeight > 0f ? Rings + 1 : Rings;
        var equator = Rings / 2;
        for (var r = 0; r <= rings; r++)
        {
            // A capsule repeats the equator ring: the band between the two copies is its straight side.
            var ringOnSphere = halfHeight > 0f && r > equator ? r - 1 : r;
            // In a capsule r = 6 and r = 7 both give theta = π / 2, one raised by halfHeight and
            // the other lowered.
            var theta = ringOnSphere * MathF.PI / Rings;
            var offset = halfHeight > 0f ? (r <= equator ? halfHeight : -halfHeight) : 0f;
            for (var s = 0; s <= Slices; s++)
            {
                var phi = s * MathF.Tau / Slices;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                m.AddVertex(dir * 0.5f + new Vector3(0f, offset, 0f), dir, new Vector2(s / (float)Slices, r / (float)rings));
            }
        }
        var stride = Slices + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < Slices; s++)
            {
                var a = r * stride + s;
                var b = a + stride;
                // In the first band a and a + 1 meet at the pole, so this triangle would have no
                // area.
                if (r > 0)
                {
                    m.AddOutwardTriangle(a, a + 1, b);
                }
                // Likewise b and b + 1 meet at the bottom pole in the last band.
                if (r < rings - 1)
                {
                    m.AddOutwardTriangle(a + 1, b + 1, b);
                }
            }
        }
        return m;
    }
}
