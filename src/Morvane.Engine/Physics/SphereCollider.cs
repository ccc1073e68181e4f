/*
 * Keeps a sphere's local centre and radius, calls ShapeChanged whenever either is set, and works
 * out the world-space shape from the object's matrix in ComputeShape.
 */
using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>A sphere; an unevenly scaled object scales it by its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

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

    internal override void ComputeShape(out WorldShape shape)
    {
        var m = transform.localToWorldMatrix;
        // The first three matrix rows are the object's axes in world space, so their lengths are
        // its scales: 1, 3 and 2 give 3, and radius 0.5 becomes 1.5.
        var scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        var c = Vector3.Transform(centerValue, m);
        shape = WorldShape.Round(c, c, radiusValue * scale);
    }
}
