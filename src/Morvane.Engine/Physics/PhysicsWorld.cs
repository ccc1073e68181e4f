using System.Numerics;
using System.Runtime.InteropServices;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// The colliders and bodies of a host, stepped at the fixed rate. A step moves the falling bodies,
/// then finds every trigger pair (a trigger and another collider, at least one of them on a body)
/// with a sort-and-sweep along X, and reports enter, stay and leave to the scripts of both objects,
/// in the order of their object Ids.
/// <para>
/// Reports are only ever sent from a physics step. A collider that is disabled, deactivated or
/// destroyed leaves its pairs at the next step: the other object then gets its leave report (the
/// gone object's own scripts get it too while its object is still active). While time stands still
/// no step runs, so that report waits until time moves again.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameHost host;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private TriggerPair[] previous = new TriggerPair[64];
    private TriggerPair[] current = new TriggerPair[64];
    private int previousCount;
    private int currentCount;
    private bool bodiesDirty;
    // Counts on across scene loads, so a collider's number stays unique for the host's whole run.
    private long colliderSequence;

    internal PhysicsWorld(GameHost host) => this.host = host;

    internal long NextColliderSequence() => ++colliderSequence;

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Trigger pairs found overlapping at the last step.</summary>
    public int TriggerPairCount => previousCount;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    // ---- registration ------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Registered)
        {
            return;
        }
        c.Registered = true;
        c.ResolveBody();
        c.Refresh();
        colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }
        c.Registered = false;
        colliders.Remove(c);
    }

    internal void AddBody(Rigidbody b)
    {
        if (!bodies.Contains(b))
        {
            bodies.Add(b);
        }
        bodiesDirty = true;
    }

    internal void RemoveBody(Rigidbody b)
    {
        bodies.Remove(b);
        bodiesDirty = true;
    }

    internal void BodiesChanged() => bodiesDirty = true;

    // ---- the step ----------------------------------------------------------------------

    /// <summary>One physics step: move bodies, then report trigger pairs.</summary>
    internal void Step(float dt)
    {
        StepCount++;
        var all = CollectionsMarshal.AsSpan(colliders);
        if (bodiesDirty)
        {
            bodiesDirty = false;
            foreach (var c in all)
            {
                c.ResolveBody();
            }
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Integrate(dt, gravity);
        }

        // Bring every box up to date and keep the list sorted by its low X edge: the order barely
        // changes between steps, so an insertion sort costs about one pass.
        for (var i = 0; i < all.Length; i++)
        {
            var c = all[i];
            c.RefreshBodyIfReparented();
            c.Refresh();
            var j = i - 1;
            var minX = c.Box.Min.X;
            while (j >= 0 && (all[j].Box.Min.X > minX || (all[j].Box.Min.X == minX && all[j].Sequence > c.Sequence)))
            {
                all[j + 1] = all[j];
                j--;
            }
            all[j + 1] = c;
        }

        currentCount = 0;
        for (var i = 0; i < all.Length; i++)
        {
            var a = all[i];
            var maxX = a.Box.Max.X;
            for (var j = i + 1; j < all.Length; j++)
            {
                var b = all[j];
                if (b.Box.Min.X > maxX)
                {
                    break;
                }
                if (a.Box.Max.Y < b.Box.Min.Y || a.Box.Min.Y > b.Box.Max.Y || a.Box.Max.Z < b.Box.Min.Z || a.Box.Min.Z > b.Box.Max.Z)
                {
                    continue;
                }
                if (a.Body is null && b.Body is null)
                {
                    continue;
                }
                if (ReferenceEquals(a.Body, b.Body) || ReferenceEquals(a.gameObject, b.gameObject))
                {
                    continue;
                }
                if (a.isTrigger || b.isTrigger)
                {
                    if (ShapeMath.Overlap(in a.Shape, in b.Shape))
                    {
                        AddCurrent(TriggerPair.Of(a, b));
                    }
                }
                else
                {
                    PushApart(a, b);
                }
            }
        }

        var pairs = current.AsSpan(0, currentCount);
        if (pairs.Length > 1)
        {
            pairs.Sort(static (p, q) => TriggerPair.Compare(in p, in q));
        }
        Report();

        // The pairs of this step become the previous ones; the old array is reused.
        Array.Clear(previous, 0, previousCount);
        (previous, current) = (current, previous);
        previousCount = currentCount;
        currentCount = 0;
    }

    private void AddCurrent(in TriggerPair p)
    {
        if (currentCount == current.Length)
        {
            Array.Resize(ref current, current.Length * 2);
            Array.Resize(ref previous, current.Length);
        }
        current[currentCount++] = p;
    }

    /// <summary>A falling body that sinks into a solid is pushed back out.</summary>
    private static void PushApart(Collider a, Collider b)
    {
        var ra = a.Body as Rigidbody;
        var rb = b.Body as Rigidbody;
        var aMoves = ra is { isKinematic: false };
        var bMoves = rb is { isKinematic: false };
        if (!aMoves && !bMoves)
        {
            return;
        }
        if (!ShapeMath.Penetration(in a.Shape, in b.Shape, out var n, out var depth))
        {
            return;
        }
        if (aMoves && bMoves)
        {
            ra!.Resolve(n, depth * 0.5f);
            rb!.Resolve(-n, depth * 0.5f);
        }
        else if (aMoves)
        {
            ra!.Resolve(n, depth);
        }
        else
        {
            rb!.Resolve(-n, depth);
        }
    }

    private void Report()
    {
        var cur = current;
        var prev = previous;
        int i = 0, j = 0;
        var scripts = host.Scripts;
        while (i < currentCount || j < previousCount)
        {
            int order;
            if (i >= currentCount)
            {
                order = 1;
            }
            else if (j >= previousCount)
            {
                order = -1;
            }
            else
            {
                order = TriggerPair.Compare(in cur[i], in prev[j]);
            }
            if (order == 0)
            {
                Send(scripts, in cur[i], TriggerPhase.Stay);
                i++;
                j++;
            }
            else if (order < 0)
            {
                Send(scripts, in cur[i], TriggerPhase.Enter);
                i++;
            }
            else
            {
                Send(scripts, in prev[j], TriggerPhase.Exit);
                j++;
            }
        }
    }

    private static void Send(ScriptRunner scripts, in TriggerPair p, TriggerPhase phase)
    {
        var ga = p.A.gameObject;
        var gb = p.B.gameObject;
        scripts.SendTrigger(ga, p.B, phase);
        scripts.SendTrigger(gb, p.A, phase);
        // A body hears about what its child colliders touch.
        if (p.A.Body is { } bodyA && !ReferenceEquals(bodyA.gameObject, ga))
        {
            scripts.SendTrigger(bodyA.gameObject, p.B, phase);
        }
        if (p.B.Body is { } bodyB && !ReferenceEquals(bodyB.gameObject, gb))
        {
            scripts.SendTrigger(bodyB.gameObject, p.A, phase);
        }
    }

    // ---- queries -----------------------------------------------------------------------

    /// <summary>The first collider along a ray. Triggers are skipped unless <paramref name="includeTriggers"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f))
        {
            return false;
        }
        var dir = direction / len;
        if (float.IsPositiveInfinity(maxDistance))
        {
            maxDistance = 1e6f;
        }
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        var end = origin + dir * maxDistance;
        var rayBox = new Aabb(Vector3.Min(origin, end), Vector3.Max(origin, end));
        var all = CollectionsMarshal.AsSpan(colliders);
        for (var i = 0; i < all.Length; i++)
        {
            var c = all[i];
            if ((c.isTrigger && !includeTriggers) || (layerMask & (1 << (c.gameObject.layer & 31))) == 0)
            {
                continue;
            }
            c.Refresh();
            if (!rayBox.Overlaps(in c.Box))
            {
                continue;
            }
            if (ShapeMath.Raycast(in c.Shape, origin, dir, best, out var d, out var n) && d <= best)
            {
                if (bestCollider is null || d < best || c.gameObject.Id < bestCollider.gameObject.Id)
                {
                    best = d;
                    bestCollider = c;
                    bestNormal = n;
                }
            }
        }
        if (bestCollider is null)
        {
            return false;
        }
        hit = new RaycastHit { collider = bestCollider, distance = best, normal = bestNormal, point = origin + dir * best };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, maxDistance, ~0, out hit);

    /// <summary>Whether a vertical capsule (feet to head) would touch a solid collider; for standing up from a crouch.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = ~0, Collider? ignore = null)
    {
        var shape = WorldShape.Round(start, end, radius);
        var box = ShapeMath.BoundsOf(in shape);
        var all = CollectionsMarshal.AsSpan(colliders);
        for (var i = 0; i < all.Length; i++)
        {
            var c = all[i];
            if (c.isTrigger || ReferenceEquals(c, ignore) || (ignore is not null && ReferenceEquals(c.Body, ignore.Body) && c.Body is not null)
                || (layerMask & (1 << (c.gameObject.layer & 31))) == 0)
            {
                continue;
            }
            c.Refresh();
            if (box.Overlaps(in c.Box) && ShapeMath.Overlap(in shape, in c.Shape))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The solid colliders whose boxes touch <paramref name="area"/>, except those of the mover's own body.</summary>
    internal void GatherSolids(in Aabb area, Collider mover, List<Collider> results)
    {
        var all = CollectionsMarshal.AsSpan(colliders);
        for (var i = 0; i < all.Length; i++)
        {
            var c = all[i];
            if (c.isTrigger || ReferenceEquals(c, mover) || (c.Body is not null && ReferenceEquals(c.Body, mover.Body)))
            {
                continue;
            }
            c.Refresh();
            if (area.Overlaps(in c.Box))
            {
                results.Add(c);
            }
        }
    }

    /// <summary>The live colliders, for engine systems that bake from the scene (navigation).</summary>
    internal ReadOnlySpan<Collider> Colliders => CollectionsMarshal.AsSpan(colliders);

    internal void Clear()
    {
        foreach (var c in colliders)
        {
            c.Registered = false;
        }
        colliders.Clear();
        bodies.Clear();
        Array.Clear(previous, 0, previousCount);
        Array.Clear(current, 0, currentCount);
        previousCount = 0;
        currentCount = 0;
        bodiesDirty = false;
    }
}
