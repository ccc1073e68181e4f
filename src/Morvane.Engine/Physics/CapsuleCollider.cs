/*
 * Turns a capsule given in object space into a world-space segment with a radius. Setters store
 * clamped values and call ShapeChanged; ComputeShape runs later, from Refresh, and reads the
 * transform's scale and rotation from the matrix rows.
 */
using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>
/// A capsule: a cylinder of <see cref="height"/> (end to end, caps included) and <see cref="radius"/>
/// along the object's X (0), Y (1, the default) or Z (2) axis.
/// </summary>
public class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>End-to-end height; never less than the diameter in effect.</summary>
    public float height
    {
        get => heightValue;
        set
        {
            // Height is not checked against the radius here, so the two can be set in either
            // order; ComputeShape settles them.
            heightValue = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public int direction
    {
        get => directionValue;
        set
        {
            directionValue = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override void ComputeShape(out WorldShape shape)
    {
        var m = transform.localToWorldMatrix;
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        var along = directionValue == 0 ? rx : directionValue == 1 ? ry : rz;
        // The cross-section stays round under uneven scale by taking the larger of the two scales
        // across the axis.
        var across = directionValue switch
        {
            0 => MathF.Max(ry.Length(), rz.Length()),
            1 => MathF.Max(rx.Length(), rz.Length()),
            _ => MathF.Max(rx.Length(), ry.Length()),
        };
        var alongLength = along.Length();
        // An axis scaled to nothing cannot be normalised; world up stands in.
        var axis = alongLength > 1e-9f ? along / alongLength : Vector3.UnitY;
        var r = radiusValue * across;
        // The caps take one radius from each end: height 2 and radius 0.5 at scale 1 leave 0.5
        // either side of the centre. Height 0.5 would give -0.25, so it stops at 0 and the capsule
        // becomes a sphere.
        var halfSegment = MathF.Max(0f, heightValue * alongLength * 0.5f - r);
        var c = Vector3.Transform(centerValue, m);
        shape = WorldShape.Round(c - axis * halfSegment, c + axis * halfSegment, r);
    }
}
