using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// A collider: solid, or a trigger volume that reports what enters, stays and leaves. It takes part
/// in the host's physics while it is enabled on an active object. Its body is the first
/// <see cref="Rigidbody"/> or <see cref="CharacterController"/> found on its object or a parent.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTriggerValue;
    private int cachedTransformVersion = -1;
    private int cachedShapeVersion = -1;
    private Transform? cachedParent;

    /// <summary>Order of creation among the host's colliders: ties in the physics passes break on it.</summary>
    internal long Sequence;
    internal int ShapeVersion;
    internal WorldShape Shape;
    internal Aabb Box;
    internal Component? Body;
    internal bool Registered;

    // The physics world's bookkeeping: places in its lists, the grid cells the box was put in, the
    // last query that looked at it, and whether a move waits to be brought into the grid.
    internal int WorldSlot = -1;
    internal int DynamicSlot = -1;
    internal bool InGrid;
    internal bool Oversized;
    internal int CellX0;
    internal int CellZ0;
    internal int CellX1;
    internal int CellZ1;
    internal int QueryStamp;
    internal bool MoveQueued;

    /// <summary>Whether the collider rides a body; only such colliders look for pairs.</summary>
    internal bool IsDynamic => DynamicSlot >= 0;

    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set => isTriggerValue = value;
    }

    /// <summary>Whether navigation treats this collider as a wall. Door leaves that open turn it off.</summary>
    public bool blocksNavigation { get; set; } = true;

    /// <summary>The layer of the collider's object, tested against ray masks.</summary>
    public int layer => gameObject.layer;

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? attachedRigidbody => Body as Rigidbody;

    /// <summary>The character controller this collider belongs to, if any.</summary>
    public CharacterController? attachedCharacter => Body as CharacterController;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            Refresh();
            return new Bounds((Box.Min + Box.Max) * 0.5f, Box.Max - Box.Min);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="worldPoint"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 worldPoint)
    {
        Refresh();
        return ShapeMath.ClosestPoint(in Shape, worldPoint);
    }

    /// <summary>Marks the world shape for recomputation after a change of size or offset.</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (Registered)
        {
            Host.Physics.ColliderMoved(this);
        }
    }

    internal abstract void ComputeShape(out WorldShape shape);

    /// <summary>Brings the cached world shape and bounds up to date with the transform.</summary>
    internal void Refresh()
    {
        var t = transform;
        var v = t.Version;
        if (v == cachedTransformVersion && ShapeVersion == cachedShapeVersion)
        {
            return;
        }
        ComputeShape(out Shape);
        Box = ShapeMath.BoundsOf(in Shape);
        cachedTransformVersion = v;
        cachedShapeVersion = ShapeVersion;
    }

    /// <summary>Finds the body again when the object was moved under another parent.</summary>
    internal void RefreshBodyIfReparented()
    {
        var p = transform.parent;
        if (!ReferenceEquals(p, cachedParent))
        {
            ResolveBody();
        }
    }

    internal void ResolveBody()
    {
        cachedParent = transform.parent;
        Body = null;
        for (var t = transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody or CharacterController && comps[i].IsAlive)
                {
                    Body = comps[i];
                    return;
                }
            }
        }
    }

    private protected override void OnBound() => Sequence = Host.Physics.NextColliderSequence();

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            Host.Physics.Register(this);
        }
        else
        {
            Host.Physics.Unregister(this);
        }
    }

    /// <summary>The scale of the transform chain, used by shapes that keep their proportions.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
