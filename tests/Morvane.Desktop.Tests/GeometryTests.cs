/*
 * Checks the primitive meshes and the conversion from the engine's axes, where a camera looking
 * along +Z has +X on its right, to OpenGL's. The mesh theory takes each shape with its expected
 * half height from the shared table and walks the index list three at a time. The camera tests
 * build a view and a projection, then read where known points land on screen. The last test sends
 * one point through a model matrix by two routes and compares the ends.
 */
using System.Numerics;
using Morvane.Desktop.Rendering;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Tests;

public sealed class GeometryTests
{
    public static TheoryData<PrimitiveShape, float> Shapes => new()
    {
        { PrimitiveShape.Box, 0.5f },
        { PrimitiveShape.Plane, 0f },
        { PrimitiveShape.Cylinder, 0.5f },
        { PrimitiveShape.Sphere, 0.5f },
        { PrimitiveShape.Capsule, 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_fit_their_unit_size_and_every_triangle_faces_outwards(PrimitiveShape shape, float halfHeight)
    {
        var m = PrimitiveGeometry.Build(shape);

        Assert.True(m.TriangleCount > 0);
        // Folds negative coordinates onto positive ones, so the maximum is the farthest reach from
        // the origin on each axis, whichever side it lies on.
        var max = Vector3.Zero;
        foreach (var p in m.Positions)
        {
            max = Vector3.Max(max, Vector3.Abs(p));
        }
        Assert.Equal(0.5f, max.X, 3);
        Assert.Equal(halfHeight, max.Y, 3);
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area, so a triangle collapsed to
            // a line or a point has no direction to compare and is passed over.
            if (n.LengthSquared() < 1e-10f)
            {
                continue;
            }
            // Counter-clockwise seen from outside: the winding normal agrees with the vertex normals.
            var vertexNormals = m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]];
            Assert.True(Vector3.Dot(n, vertexNormals) > 0f, $"{shape} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void A_camera_looking_along_plus_z_sees_plus_x_on_the_right_and_plus_y_above()
    {
        var view = Handedness.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var projection = Handedness.Perspective(60f, 16f / 9f, 0.1f, 100f);

        var right = Handedness.Project(new Vector3(1f, 0f, 5f), view, projection);
        var up = Handedness.Project(new Vector3(0f, 1f, 5f), view, projection);
        var ahead = Handedness.Project(new Vector3(0f, 0f, 5f), view, projection);

        Assert.True(right.X > 0.1f);
        Assert.True(up.Y > 0.1f);
        Assert.InRange(ahead.Z, -1f, 1f);
        Assert.Equal(0f, ahead.X, 4);
    }

    [Fact]
    public void A_camera_turned_right_by_the_engine_rotation_sees_what_was_on_its_right_ahead()
    {
        // Yaw +90 turns forward from +Z to +X; the new right is -Z.
        var rotation = Engine.Core.Euler.ToQuaternion(0f, 90f, 0f);
        var view = Handedness.View(Vector3.Zero, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        var projection = Handedness.Perspective(60f, 1f, 0.1f, 100f);

        var ahead = Handedness.Project(new Vector3(5f, 0f, 0f), view, projection);
        // One unit aside at depth 5, with a square 60 degree view, lands at 1 / (5 × tan 30°),
        // about 0.35.
        var right = Handedness.Project(new Vector3(5f, 0f, -1f), view, projection);

        Assert.Equal(0f, ahead.X, 4);
        Assert.InRange(ahead.Z, -1f, 1f);
        Assert.True(right.X > 0.1f);
    }

    [Fact]
    public void Mirroring_a_model_matrix_keeps_its_handedness_so_culling_stays_right()
    {
        var engine = Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);

        var gl = Handedness.ModelToGl(engine);

        // The scales give a determinant of 2 × 1 × 3 = 6. Mirroring on one side only would make it
        // negative and turn every triangle's winding round.
        Assert.True(gl.GetDeterminant() > 0f);
        Assert.Equal(Handedness.ToGl(Vector3.Transform(new Vector3(0.1f, 0.2f, 0.3f), engine)),
            Vector3.Transform(Handedness.ToGl(new Vector3(0.1f, 0.2f, 0.3f)), gl));
    }
}
