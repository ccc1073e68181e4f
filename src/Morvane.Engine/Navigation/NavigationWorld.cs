using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// The host's walkable grid, path search and agents. The scene builder calls <see cref="Bake"/> once
/// the scene stands; if nothing was baked, the first query bakes with the default settings, and after
/// <see cref="Invalidate"/> the next query bakes again with the last settings. Only solid colliders
/// without a body (walls, floors, furniture) count, and of those only the ones that
/// <see cref="Collider.blocksNavigation"/>. A scene without colliders has no grid: every line is
/// clear and agents walk straight.
/// </summary>
public sealed class NavigationWorld
{
    private readonly GameHost host;
    private readonly List<NavMeshAgent> agents = new();
    private NavBakeSettings settings = NavBakeSettings.Default;
    private NavGrid? grid;
    private PathFinder? finder;
    private bool baked;

    internal NavigationWorld(GameHost host) => this.host = host;

    /// <summary>Full path searches allowed per frame across all agents; the rest wait for the next frame.</summary>
    public int MaxSearchesPerFrame { get; set; } = 4;

    /// <summary>Full (A*) searches made so far.</summary>
    public long SearchCount { get; private set; }

    public int SearchesThisFrame { get; private set; }

    public bool IsBaked => baked;

    /// <summary>Cells of the grid that can be walked, for tools and tests.</summary>
    public int WalkableCellCount
    {
        get
        {
            EnsureBaked();
            if (grid is null)
            {
                return 0;
            }
            var n = 0;
            foreach (var w in grid.Walkable)
            {
                n += w ? 1 : 0;
            }
            return n;
        }
    }

    public NavBakeSettings Settings => settings;

    /// <summary>The baked grid (baking first if needed), for tests and tools inside the engine.</summary>
    internal NavGrid? Grid
    {
        get
        {
            EnsureBaked();
            return grid;
        }
    }

    internal PathFinder? Finder
    {
        get
        {
            EnsureBaked();
            return finder;
        }
    }

    // ---- baking ------------------------------------------------------------------------

    /// <summary>Bakes the walkable grid from the scene's static solid colliders.</summary>
    public void Bake(NavBakeSettings? bakeSettings = null)
    {
        settings = bakeSettings ?? settings;
        baked = true;
        grid = null;
        finder = null;
        var s = settings;
        var all = host.Physics.Colliders;
        var minX = float.MaxValue;
        var minZ = float.MaxValue;
        var maxX = float.MinValue;
        var maxZ = float.MinValue;
        var any = false;
        foreach (var c in all)
        {
            if (!IsStaticSolid(c))
            {
                continue;
            }
            c.Refresh();
            any = true;
            minX = MathF.Min(minX, c.Box.Min.X);
            minZ = MathF.Min(minZ, c.Box.Min.Z);
            maxX = MathF.Max(maxX, c.Box.Max.X);
            maxZ = MathF.Max(maxZ, c.Box.Max.Z);
        }
        if (!any)
        {
            return;
        }
        if (s.Min is { } lo)
        {
            minX = lo.X;
            minZ = lo.Z;
        }
        if (s.Max is { } hi)
        {
            maxX = hi.X;
            maxZ = hi.Z;
        }
        var cs = MathF.Max(0.05f, s.CellSize);
        var width = Math.Clamp((int)MathF.Ceiling((maxX - minX) / cs), 1, 4096);
        var depth = Math.Clamp((int)MathF.Ceiling((maxZ - minZ) / cs), 1, 4096);
        var g = new NavGrid(minX, minZ, width, depth, cs);
        Array.Fill(g.FloorY, float.NegativeInfinity);

        // Floors: the highest surface a walker can stand on near the storey's level.
        var probeTop = s.FloorLevel + s.StepHeight;
        var probeLength = s.StepHeight + 1f;
        foreach (var c in all)
        {
            if (!IsStaticSolid(c) || c.Box.Max.Y < s.FloorLevel - 1f || c.Box.Min.Y > probeTop)
            {
                continue;
            }
            ForCells(g, c.Box.Min.X, c.Box.Min.Z, c.Box.Max.X, c.Box.Max.Z, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var i = z * width + x;
                    var p = g.CenterOf(i);
                    var origin = new Vector3(p.X, probeTop, p.Z);
                    if (ShapeMath.Raycast(in c.Shape, origin, -Vector3.UnitY, probeLength, out var d, out var n) && n.Y > 0.7f)
                    {
                        var y = probeTop - d;
                        if (y > g.FloorY[i])
                        {
                            g.FloorY[i] = y;
                        }
                    }
                }
            }
        }
        for (var i = 0; i < g.Count; i++)
        {
            g.Walkable[i] = !float.IsNegativeInfinity(g.FloorY[i]);
        }

        // Obstacles: a cell is blocked where the walker's body, standing on its floor, would touch one.
        var r = s.AgentRadius;
        foreach (var c in all)
        {
            if (!IsStaticSolid(c) || !c.blocksNavigation)
            {
                continue;
            }
            ForCells(g, c.Box.Min.X - r, c.Box.Min.Z - r, c.Box.Max.X + r, c.Box.Max.Z + r, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var i = z * width + x;
                    if (!g.Walkable[i])
                    {
                        continue;
                    }
                    var floor = g.FloorY[i];
                    if (c.Box.Max.Y <= floor + s.StepHeight || c.Box.Min.Y >= floor + s.AgentHeight)
                    {
                        continue;
                    }
                    var p = g.CenterOf(i);
                    var bottom = floor + s.StepHeight + r;
                    var top = MathF.Max(bottom, floor + s.AgentHeight - r);
                    var body = WorldShape.Round(new Vector3(p.X, bottom, p.Z), new Vector3(p.X, top, p.Z), r);
                    if (ShapeMath.Overlap(in body, in c.Shape))
                    {
                        g.Walkable[i] = false;
                    }
                }
            }
        }
        grid = g;
        finder = new PathFinder(g);
    }

    /// <summary>Asks for a new bake at the next query (after walls moved for good).</summary>
    public void Invalidate() => baked = false;

    private static bool IsStaticSolid(Collider c) => !c.isTrigger && c.Body is null;

    private static void ForCells(NavGrid g, float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((minX - g.OriginX) / g.CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - g.OriginZ) / g.CellSize));
        x1 = Math.Min(g.Width - 1, (int)MathF.Floor((maxX - g.OriginX) / g.CellSize));
        z1 = Math.Min(g.Depth - 1, (int)MathF.Floor((maxZ - g.OriginZ) / g.CellSize));
    }

    private void EnsureBaked()
    {
        if (!baked)
        {
            Bake(settings);
        }
    }

    private int SnapRings => grid is null ? 0 : Math.Max(2, (int)MathF.Ceiling(2f / grid.CellSize));

    // ---- queries -----------------------------------------------------------------------

    /// <summary>Whether a walker can go in a straight line between the two points.</summary>
    public bool IsLineClear(Vector3 from, Vector3 to)
    {
        EnsureBaked();
        return grid is null || grid.IsLineClear(from, to);
    }

    /// <summary>The walkable point nearest to <paramref name="p"/> (itself if it is walkable), on the floor.</summary>
    public bool SamplePosition(Vector3 p, out Vector3 onGrid)
    {
        EnsureBaked();
        if (grid is null)
        {
            onGrid = p;
            return true;
        }
        grid.CellOf(p, out var x, out var z);
        if (grid.IsWalkable(x, z))
        {
            onGrid = new Vector3(p.X, grid.FloorY[z * grid.Width + x], p.Z);
            return true;
        }
        var i = grid.NearestWalkable(p, SnapRings);
        if (i < 0)
        {
            onGrid = p;
            return false;
        }
        onGrid = grid.CenterOf(i);
        return true;
    }

    /// <summary>The floor's height under a point, or <paramref name="fallback"/> off the grid.</summary>
    public float FloorHeightAt(Vector3 p, float fallback)
    {
        EnsureBaked();
        if (grid is null)
        {
            return fallback;
        }
        grid.CellOf(p, out var x, out var z);
        if (!grid.InBounds(x, z))
        {
            return fallback;
        }
        var y = grid.FloorY[z * grid.Width + x];
        return float.IsNegativeInfinity(y) ? fallback : y;
    }

    /// <summary>
    /// A path between two points, written into <paramref name="path"/> (corners after the start, the
    /// goal last). A straight line is tried first; only a blocked line costs a full search.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPath path) => FindPath(from, to, path, out _);

    public bool FindPath(Vector3 from, Vector3 to, NavPath path, out bool searched)
    {
        ArgumentNullException.ThrowIfNull(path);
        searched = false;
        EnsureBaked();
        path.Clear();
        if (grid is null)
        {
            path.Add(to);
            return true;
        }
        if (!SamplePosition(from, out var start) || !SamplePosition(to, out var goal))
        {
            return false;
        }
        if (grid.IsLineClear(start, goal))
        {
            path.Add(goal);
            return true;
        }
        grid.CellOf(start, out var sx, out var sz);
        grid.CellOf(goal, out var gx, out var gz);
        searched = true;
        SearchCount++;
        return finder!.Search(sz * grid.Width + sx, gz * grid.Width + gx, start, goal, path);
    }

    /// <summary>Takes one of this frame's searches, if any is left.</summary>
    internal bool TryBeginSearch()
    {
        if (SearchesThisFrame >= MaxSearchesPerFrame)
        {
            return false;
        }
        SearchesThisFrame++;
        return true;
    }

    // ---- agents ------------------------------------------------------------------------

    internal void AddAgent(NavMeshAgent a)
    {
        if (!agents.Contains(a))
        {
            agents.Add(a);
        }
    }

    internal void RemoveAgent(NavMeshAgent a) => agents.Remove(a);

    /// <summary>Moves every agent along its path; the host calls it once a frame, after the scripts' Update.</summary>
    internal void Update(float dt)
    {
        SearchesThisFrame = 0;
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].Tick(dt);
        }
    }

    internal void Clear()
    {
        agents.Clear();
        grid = null;
        finder = null;
        baked = false;
        settings = NavBakeSettings.Default;
        SearchesThisFrame = 0;
    }
}
