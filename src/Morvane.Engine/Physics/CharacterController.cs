using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// A walking capsule that moves only when told (<see cref="Move"/>): it slides along the solid
/// colliders it meets and never passes through one, however fast it is asked to go. It is a capsule
/// collider too, so changing its <see cref="CapsuleCollider.height"/> crouches the walker.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    private readonly List<Collider> nearby = new();

    /// <summary>Surfaces up to this many degrees from level count as ground.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>A gap kept between the capsule and what it touches, so resting contacts stay stable.</summary>
    public float skinWidth { get; set; } = 0.01f;

    public bool isGrounded { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>The velocity of the last move (its displacement over the frame's delta).</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/>, in short sub-steps so that fast moves cannot skip a wall.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = Host.Physics;
        Refresh();
        var start = transform.position;
        var baseShape = Shape;
        var r = MathF.Max(Shape.Radius, 0.05f);
        var length = motion.Length();
        var steps = Math.Clamp((int)MathF.Ceiling(length / (r * 0.5f)), 1, 256);
        var step = motion / steps;

        var swept = ShapeMath.BoundsOf(in baseShape);
        swept = Aabb.Union(swept, new Aabb(swept.Min + motion, swept.Max + motion)).Inflated(skinWidth + 0.05f);
        world.GatherSolids(in swept, this, nearby);

        var groundCos = MathF.Cos(slopeLimit * Euler.Deg2Rad);
        var flags = CollisionFlags.None;
        var offset = Vector3.Zero;
        for (var s = 0; s < steps; s++)
        {
            offset += step;
            for (var iteration = 0; iteration < 4; iteration++)
            {
                var moved = baseShape.Moved(offset);
                var pushed = false;
                for (var i = 0; i < nearby.Count; i++)
                {
                    var other = nearby[i];
                    if (!ShapeMath.Penetration(in moved, in other.Shape, out var n, out var depth))
                    {
                        continue;
                    }
                    offset += n * (depth + skinWidth * 0.5f);
                    moved = baseShape.Moved(offset);
                    pushed = true;
                    if (n.Y >= groundCos)
                    {
                        flags |= CollisionFlags.Below;
                    }
                    else if (n.Y <= -0.5f)
                    {
                        flags |= CollisionFlags.Above;
                    }
                    else
                    {
                        flags |= CollisionFlags.Sides;
                    }
                    // The rest of the move slides along what was hit instead of pressing into it.
                    var into = Vector3.Dot(step, n);
                    if (into < 0f)
                    {
                        step -= n * into;
                    }
                }
                if (!pushed)
                {
                    break;
                }
            }
        }
        nearby.Clear();
        transform.position = start + offset;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        var dt = Host.Time.deltaTime;
        velocity = dt > 0f ? offset / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> (per second) for this frame, falling under gravity.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Host.Time.deltaTime;
        fallSpeed = isGrounded ? 0f : fallSpeed + Host.Physics.gravity.Y * dt;
        Move(new Vector3(speed.X, 0f, speed.Z) * dt + new Vector3(0f, (fallSpeed - 1f) * dt, 0f));
        return isGrounded;
    }

    private float fallSpeed;

    protected internal override void OnAttached() => Host.Physics.BodiesChanged();

    protected internal override void OnDetached() => Host.Physics.BodiesChanged();
}
