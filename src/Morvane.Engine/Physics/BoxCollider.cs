/*
 * Turns a box given in object space into the world-space oriented box that the physics tests use.
 * Setters only store the value and call ShapeChanged; ComputeShape does the work later, when
 * Refresh finds the transform or shape version changed.
 */
using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>A box turning with its object: <see cref="center"/> and <see cref="size"/> in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            // A negative size would give negative half extents, so only the magnitude is kept.
            sizeValue = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    internal override void ComputeShape(out WorldShape shape)
    {
        var m = transform.localToWorldMatrix;
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        var c = Vector3.Transform(centerValue, m);
        Axis(rx, Vector3.UnitX, sizeValue.X, out var ax, out var hx);
        Axis(ry, Vector3.UnitY, sizeValue.Y, out var ay, out var hy);
        Axis(rz, Vector3.UnitZ, sizeValue.Z, out var az, out var hz);
        shape = WorldShape.Box(c, ax, ay, az, new Vector3(hx, hy, hz));
    }

    /// <summary>
    /// A matrix row is the image of one local axis: its direction is the box's axis, its length the
    /// scale. Size 2 on a row of length 3 gives half 3.
    /// </summary>
    private static void Axis(Vector3 row, Vector3 fallback, float size, out Vector3 axis, out float half)
    {
        var len = row.Length();
        // A row scaled to nothing has no direction to normalise, so the box goes flat along a unit
        // fallback axis.
        if (len < 1e-9f)
        {
            axis = fallback;
            half = 0f;
            return;
        }
        axis = row / len;
        half = size * 0.5f * len;
    }
}
