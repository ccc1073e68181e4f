using System.Numerics;
using System.Runtime.InteropServices;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// The colliders and bodies of a host, stepped at the fixed rate. A step moves the falling bodies,
/// then finds every trigger pair (a trigger and another collider, at least one of them on a body)
/// and reports enter, stay and leave to the scripts of both objects, in the order of their object Ids.
/// <para>
/// Colliders are kept in a grid over the floor plan (<see cref="BroadPhaseGrid"/>). Only colliders
/// riding a body look for partners, in the cells they cover, so two pieces of scenery are never
/// compared; ray casts and character sweeps walk the same cells. A collider goes back into the grid
/// when its transform or shape changes, before the next step or query looks.
/// </para>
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
    private readonly List<Collider> dynamics = new();
    private readonly List<Collider> moved = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly BroadPhaseGrid grid = new();
    private TriggerPair[] previous = new TriggerPair[64];
    private TriggerPair[] current = new TriggerPair[64];
    private SolidPair[] solids = new SolidPair[16];
    private int previousCount;
    private int currentCount;
    private int solidCount;
    private int queryStamp;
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
        c.WorldSlot = colliders.Count;
        colliders.Add(c);
        c.transform.PhysicsColliders++;
        SetDynamic(c, c.Body is not null);
        grid.Place(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }
        c.Registered = false;
        c.transform.PhysicsColliders--;
        RemoveAt(colliders, c.WorldSlot, static (x, i) => x.WorldSlot = i);
        c.WorldSlot = -1;
        SetDynamic(c, false);
        grid.Remove(c);
    }

    /// <summary>Takes an item out of a list in constant time: the last item fills its place.</summary>
    private static void RemoveAt(List<Collider> list, int slot, Action<Collider, int> moveSlot)
    {
        var last = list.Count - 1;
        if (slot != last)
        {
            var tail = list[last];
            list[slot] = tail;
            moveSlot(tail, slot);
        }
        list.RemoveAt(last);
    }

    private void SetDynamic(Collider c, bool dynamic)
    {
        if (dynamic == c.IsDynamic)
        {
            return;
        }
        if (dynamic)
        {
            c.DynamicSlot = dynamics.Count;
            dynamics.Add(c);
        }
        else
        {
            RemoveAt(dynamics, c.DynamicSlot, static (x, i) => x.DynamicSlot = i);
            c.DynamicSlot = -1;
        }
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

    /// <summary>A transform carrying colliders moved (or something above it did): they go back into the grid before the next look.</summary>
    internal void TransformMoved(Transform t)
    {
        var comps = t.gameObject.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider { Registered: true } c)
            {
                ColliderMoved(c);
            }
        }
    }

    internal void ColliderMoved(Collider c)
    {
        if (!c.MoveQueued)
        {
            c.MoveQueued = true;
            moved.Add(c);
        }
    }

    /// <summary>Brings the boxes of everything that moved since the last look up to date, and the grid with them.</summary>
    private void SyncMoved()
    {
        if (bodiesDirty)
        {
            bodiesDirty = false;
            var all = CollectionsMarshal.AsSpan(colliders);
            for (var i = 0; i < all.Length; i++)
            {
                var c = all[i];
                c.ResolveBody();
                SetDynamic(c, c.Body is not null);
            }
        }
        // Refreshing a box can move nothing else, so the list does not grow while it is walked.
        for (var i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            c.MoveQueued = false;
            if (!c.Registered)
            {
                continue;
            }
            c.Refresh();
            grid.Place(c);
        }
        moved.Clear();
    }

    // ---- the step ----------------------------------------------------------------------

    /// <summary>One physics step: move bodies, then report trigger pairs.</summary>
    internal void Step(float dt)
    {
        StepCount++;
        if (bodiesDirty)
        {
            SyncMoved();
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Integrate(dt, gravity);
        }
        SyncMoved();

        currentCount = 0;
        solidCount = 0;
        var movers = CollectionsMarshal.AsSpan(dynamics);
        for (var i = 0; i < movers.Length; i++)
        {
            var d = movers[i];
            if (d.Oversized)
            {
                PairsOfOversized(d);
            }
            else
            {
                PairsInCells(d);
            }
        }

        SortPairs(current.AsSpan(0, currentCount));
        // Push-outs go in the order of the colliders' low X edges, as they always have, whatever the
        // grid's cells hold; boxes are not refreshed between them, so each sees the step's start.
        var solid = solids.AsSpan(0, solidCount);
        if (solid.Length > 1)
        {
            solid.Sort(static (p, q) => SolidPair.Compare(in p, in q));
        }
        for (var i = 0; i < solid.Length; i++)
        {
            PushApart(solid[i].A, solid[i].B);
        }
        Array.Clear(solids, 0, solidCount);
        solidCount = 0;
        Report();

        // The pairs of this step become the previous ones; the old array is reused.
        Array.Clear(previous, 0, previousCount);
        (previous, current) = (current, previous);
        previousCount = currentCount;
        currentCount = 0;
    }

    /// <summary>
    /// Puts the step's pairs in the order of their objects' Ids. A step finds a score or two: sorting
    /// them in place by insertion beats the general sort and its comparison delegate; no two pairs
    /// are equal, so either way gives the same order.
    /// </summary>
    private static void SortPairs(Span<TriggerPair> pairs)
    {
        if (pairs.Length > 32)
        {
            pairs.Sort(static (p, q) => TriggerPair.Compare(in p, in q));
            return;
        }
        for (var i = 1; i < pairs.Length; i++)
        {
            if (TriggerPair.Compare(in pairs[i - 1], in pairs[i]) <= 0)
            {
                continue;
            }
            var item = pairs[i];
            var j = i - 1;
            do
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            while (j >= 0 && TriggerPair.Compare(in pairs[j], in item) > 0);
            pairs[j + 1] = item;
        }
    }

    /// <summary>A body's collider against what shares its cells; a pair met in several cells counts in the cell of its overlap's low corner.</summary>
    private void PairsInCells(Collider d)
    {
        for (var x = d.CellX0; x <= d.CellX1; x++)
        {
            for (var z = d.CellZ0; z <= d.CellZ1; z++)
            {
                var cell = CollectionsMarshal.AsSpan(grid.Cell(x, z));
                for (var k = 0; k < cell.Length; k++)
                {
                    var o = cell[k];
                    // Two bodies' colliders meet once: from the older one.
                    if (ReferenceEquals(o, d) || (o.IsDynamic && o.Sequence < d.Sequence))
                    {
                        continue;
                    }
                    if (Math.Max(d.CellX0, o.CellX0) != x || Math.Max(d.CellZ0, o.CellZ0) != z)
                    {
                        continue;
                    }
                    // Most that share a cell are apart: their boxes are compared here, without a call.
                    if (d.Box.Overlaps(in o.Box))
                    {
                        ConsiderTouching(d, o);
                    }
                }
            }
        }
        var big = grid.Oversized;
        for (var k = 0; k < big.Count; k++)
        {
            // An oversized body's collider finds its own partners.
            if (!big[k].IsDynamic)
            {
                Consider(d, big[k]);
            }
        }
    }

    /// <summary>A body's collider too big for the cells meets every other collider.</summary>
    private void PairsOfOversized(Collider d)
    {
        var all = CollectionsMarshal.AsSpan(colliders);
        for (var k = 0; k < all.Length; k++)
        {
            var o = all[k];
            if (ReferenceEquals(o, d) || (o.IsDynamic && o.Oversized && o.Sequence < d.Sequence))
            {
                continue;
            }
            Consider(d, o);
        }
    }

    private void Consider(Collider a, Collider b)
    {
        if (a.Box.Overlaps(in b.Box))
        {
            ConsiderTouching(a, b);
        }
    }

    /// <summary>Two colliders whose boxes meet: a trigger pair if their shapes overlap, or a push-out to make.</summary>
    private void ConsiderTouching(Collider a, Collider b)
    {
        if (ReferenceEquals(a.Body, b.Body) || ReferenceEquals(a.gameObject, b.gameObject))
        {
            return;
        }
        if (a.isTrigger || b.isTrigger)
        {
            if (ShapeMath.Overlap(in a.Shape, in b.Shape))
            {
                AddCurrent(TriggerPair.Of(a, b));
            }
        }
        else if (a.Body is Rigidbody { isKinematic: false } || b.Body is Rigidbody { isKinematic: false })
        {
            if (solidCount == solids.Length)
            {
                Array.Resize(ref solids, solids.Length * 2);
            }
            solids[solidCount++] = SolidPair.Of(a, b);
        }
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
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false) =>
        Raycast(origin, direction, maxDistance, layerMask, passThrough: null, out hit, includeTriggers);

    /// <summary>
    /// The first collider along a ray that is not on <paramref name="passThrough"/> or below it: a
    /// character looking out of its own body, or one object looking at another past its own parts.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Transform? passThrough, out RaycastHit hit, bool includeTriggers = false)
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
        SyncMoved();
        var ray = new RayQuery(origin, dir, maxDistance, layerMask, includeTriggers, ++queryStamp, passThrough);
        var big = grid.Oversized;
        for (var i = 0; i < big.Count; i++)
        {
            ray.Test(big[i]);
        }
        WalkCells(ref ray);
        if (ray.Collider is null)
        {
            return false;
        }
        hit = new RaycastHit { collider = ray.Collider, distance = ray.Best, normal = ray.Normal, point = origin + dir * ray.Best };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, maxDistance, ~0, out hit);

    /// <summary>What a ray cast carries from cell to cell: its line, its filters and the nearest hit so far.</summary>
    private struct RayQuery(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool includeTriggers, int stamp, Transform? passThrough)
    {
        public readonly Vector3 Origin = origin;
        public readonly Vector3 Dir = dir;
        public float Best = maxDistance;
        public Collider? Collider;
        public Vector3 Normal;
        private readonly Aabb box = new(Vector3.Min(origin, origin + dir * maxDistance), Vector3.Max(origin, origin + dir * maxDistance));

        public void Test(Collider c)
        {
            if (c.QueryStamp == stamp)
            {
                return;
            }
            c.QueryStamp = stamp;
            if ((c.isTrigger && !includeTriggers) || (layerMask & (1 << (c.gameObject.layer & 31))) == 0 || !box.Overlaps(in c.Box))
            {
                return;
            }
            if (passThrough is not null && c.transform.IsChildOf(passThrough))
            {
                return;
            }
            if (!ShapeMath.Raycast(in c.Shape, Origin, Dir, Best, out var d, out var n) || d > Best)
            {
                return;
            }
            // Equal distances go to the older object, then the older collider, wherever they were met.
            if (Collider is null || d < Best || c.gameObject.Id < Collider.gameObject.Id
                || (c.gameObject.Id == Collider.gameObject.Id && c.Sequence < Collider.Sequence))
            {
                Best = d;
                Collider = c;
                Normal = n;
            }
        }
    }

    /// <summary>Steps along the ray through the grid's cells in order, until the next cell starts beyond the nearest hit.</summary>
    private void WalkCells(ref RayQuery ray)
    {
        if (!grid.HasCells)
        {
            return;
        }
        const float size = BroadPhaseGrid.CellSize;
        var o = ray.Origin;
        var d = ray.Dir;
        // Only the part of the ray over the occupied cells matters.
        float lowX = grid.MinCellX * size, highX = (grid.MaxCellX + 1) * size;
        float lowZ = grid.MinCellZ * size, highZ = (grid.MaxCellZ + 1) * size;
        var enter = 0f;
        var exit = ray.Best;
        if (!Clip(o.X, d.X, lowX, highX, ref enter, ref exit) || !Clip(o.Z, d.Z, lowZ, highZ, ref enter, ref exit))
        {
            return;
        }
        var span = (MathF.Abs(d.X) + MathF.Abs(d.Z)) * (exit - enter) / size + 2f;
        if (span > colliders.Count)
        {
            // A long ray over a sparse grid: looking at every collider is cheaper than every cell.
            var all = CollectionsMarshal.AsSpan(colliders);
            for (var i = 0; i < all.Length; i++)
            {
                ray.Test(all[i]);
            }
            return;
        }
        var start = o + d * enter;
        var cx = Math.Clamp(BroadPhaseGrid.CellOf(start.X), grid.MinCellX, grid.MaxCellX);
        var cz = Math.Clamp(BroadPhaseGrid.CellOf(start.Z), grid.MinCellZ, grid.MaxCellZ);
        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        var nextX = stepX == 0 ? float.PositiveInfinity : ((stepX > 0 ? cx + 1 : cx) * size - o.X) / d.X;
        var nextZ = stepZ == 0 ? float.PositiveInfinity : ((stepZ > 0 ? cz + 1 : cz) * size - o.Z) / d.Z;
        var deltaX = stepX == 0 ? float.PositiveInfinity : size / MathF.Abs(d.X);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : size / MathF.Abs(d.Z);
        while (true)
        {
            TestCell(ref ray, cx, cz);
            var next = MathF.Min(nextX, nextZ);
            if (next > MathF.Min(ray.Best, exit))
            {
                return;
            }
            var tie = MathF.Abs(nextX - nextZ) <= 1e-4f * MathF.Max(1f, next);
            if (tie)
            {
                // Through a corner, or near enough: both side cells count, so rounding skips none.
                TestCell(ref ray, cx + stepX, cz);
                TestCell(ref ray, cx, cz + stepZ);
                cx += stepX;
                cz += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                cx += stepX;
                nextX += deltaX;
            }
            else
            {
                cz += stepZ;
                nextZ += deltaZ;
            }
            if (cx < grid.MinCellX || cx > grid.MaxCellX || cz < grid.MinCellZ || cz > grid.MaxCellZ)
            {
                return;
            }
        }
    }

    private void TestCell(ref RayQuery ray, int x, int z)
    {
        var cell = CollectionsMarshal.AsSpan(grid.Cell(x, z));
        for (var i = 0; i < cell.Length; i++)
        {
            ray.Test(cell[i]);
        }
    }

    /// <summary>Narrows [enter, exit] to where the line o + d·t lies between low and high on one axis.</summary>
    private static bool Clip(float o, float d, float low, float high, ref float enter, ref float exit)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= low && o <= high;
        }
        var t0 = (low - o) / d;
        var t1 = (high - o) / d;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }
        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return enter <= exit;
    }

    /// <summary>Whether a vertical capsule (feet to head) would touch a solid collider; for standing up from a crouch.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = ~0, Collider? ignore = null)
    {
        var shape = WorldShape.Round(start, end, radius);
        var box = ShapeMath.BoundsOf(in shape);
        var found = nearbyScratch;
        found.Clear();
        Gather(in box, found);
        var touches = false;
        for (var i = 0; i < found.Count && !touches; i++)
        {
            var c = found[i];
            if (c.isTrigger || ReferenceEquals(c, ignore) || (ignore is not null && ReferenceEquals(c.Body, ignore.Body) && c.Body is not null)
                || (layerMask & (1 << (c.gameObject.layer & 31))) == 0)
            {
                continue;
            }
            touches = ShapeMath.Overlap(in shape, in c.Shape);
        }
        found.Clear();
        return touches;
    }

    private readonly List<Collider> nearbyScratch = new();

    /// <summary>The solid colliders whose boxes touch <paramref name="area"/>, except those of the mover's own body, in the order of their low X edges.</summary>
    internal void GatherSolids(in Aabb area, Collider mover, List<Collider> results)
    {
        var from = results.Count;
        Gather(in area, results);
        var kept = from;
        for (var i = from; i < results.Count; i++)
        {
            var c = results[i];
            if (c.isTrigger || ReferenceEquals(c, mover) || (c.Body is not null && ReferenceEquals(c.Body, mover.Body)))
            {
                continue;
            }
            results[kept++] = c;
        }
        results.RemoveRange(kept, results.Count - kept);
        // The mover slides along them one after another: the order is the world's, not the grid's.
        results.Sort(from, results.Count - from, ByLowX.Instance);
    }

    /// <summary>Every collider whose box touches <paramref name="area"/>, each once.</summary>
    private void Gather(in Aabb area, List<Collider> results)
    {
        SyncMoved();
        var stamp = ++queryStamp;
        var big = grid.Oversized;
        for (var i = 0; i < big.Count; i++)
        {
            if (area.Overlaps(in big[i].Box))
            {
                results.Add(big[i]);
            }
        }
        if (!grid.HasCells)
        {
            return;
        }
        var x0 = Math.Max(BroadPhaseGrid.CellOf(area.Min.X), grid.MinCellX);
        var z0 = Math.Max(BroadPhaseGrid.CellOf(area.Min.Z), grid.MinCellZ);
        var x1 = Math.Min(BroadPhaseGrid.CellOf(area.Max.X), grid.MaxCellX);
        var z1 = Math.Min(BroadPhaseGrid.CellOf(area.Max.Z), grid.MaxCellZ);
        if (x0 > x1 || z0 > z1)
        {
            return;
        }
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > colliders.Count)
        {
            var all = CollectionsMarshal.AsSpan(colliders);
            for (var i = 0; i < all.Length; i++)
            {
                if (!all[i].Oversized && area.Overlaps(in all[i].Box))
                {
                    results.Add(all[i]);
                }
            }
            return;
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var cell = CollectionsMarshal.AsSpan(grid.Cell(x, z));
                for (var i = 0; i < cell.Length; i++)
                {
                    var c = cell[i];
                    if (c.QueryStamp == stamp)
                    {
                        continue;
                    }
                    c.QueryStamp = stamp;
                    if (area.Overlaps(in c.Box))
                    {
                        results.Add(c);
                    }
                }
            }
        }
    }

    private sealed class ByLowX : IComparer<Collider>
    {
        public static readonly ByLowX Instance = new();

        public int Compare(Collider? a, Collider? b)
        {
            var c = a!.Box.Min.X.CompareTo(b!.Box.Min.X);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }

    /// <summary>The live colliders, for engine systems that bake from the scene (navigation).</summary>
    internal ReadOnlySpan<Collider> Colliders => CollectionsMarshal.AsSpan(colliders);

    internal void Clear()
    {
        foreach (var c in colliders)
        {
            c.Registered = false;
            c.WorldSlot = -1;
            c.DynamicSlot = -1;
            c.InGrid = false;
            c.transform.PhysicsColliders = 0;
        }
        foreach (var c in moved)
        {
            c.MoveQueued = false;
        }
        colliders.Clear();
        dynamics.Clear();
        moved.Clear();
        grid.Clear();
        bodies.Clear();
        Array.Clear(previous, 0, previousCount);
        Array.Clear(current, 0, currentCount);
        previousCount = 0;
        currentCount = 0;
        bodiesDirty = false;
    }
}
