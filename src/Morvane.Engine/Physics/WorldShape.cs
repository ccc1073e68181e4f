using System.Numerics;

namespace Morvane.Engine.Physics;

internal enum ShapeKind : byte
{
    Box,

    /// <summary>A segment swept by a radius: a sphere when both ends meet, a capsule otherwise.</summary>
    Round,
}

/// <summary>A collider's shape in world space, as the overlap, push-out and ray tests see it.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    // Box: centre, unit axes, half extents along them.
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    /// <summary>Whether the box's axes are square to one another and of unit length, as a turned box's are (a sheared one's are not).</summary>
    public bool Square;

    // Round: the segment's ends and the radius.
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;

    public static WorldShape Box(Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half) =>
        new() { Kind = ShapeKind.Box, Center = center, AxisX = ax, AxisY = ay, AxisZ = az, Half = half, Square = IsSquare(ax, ay, az) };

    private static bool IsSquare(Vector3 ax, Vector3 ay, Vector3 az)
    {
        const float Tolerance = 2e-6f;
        return MathF.Abs(Vector3.Dot(ax, ay)) < Tolerance && MathF.Abs(Vector3.Dot(ax, az)) < Tolerance && MathF.Abs(Vector3.Dot(ay, az)) < Tolerance
            && MathF.Abs(ax.LengthSquared() - 1f) < Tolerance && MathF.Abs(ay.LengthSquared() - 1f) < Tolerance && MathF.Abs(az.LengthSquared() - 1f) < Tolerance;
    }

    public static WorldShape Round(Vector3 p0, Vector3 p1, float radius) =>
        new() { Kind = ShapeKind.Round, P0 = p0, P1 = p1, Radius = radius, Center = (p0 + p1) * 0.5f };

    public readonly WorldShape Moved(Vector3 by)
    {
        var s = this;
        s.Center += by;
        s.P0 += by;
        s.P1 += by;
        return s;
    }
}
