using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// A* over the walkable grid (eight neighbours, no cutting past a blocked corner), then the cell path
/// pulled tight by line-of-sight tests so the walker heads straight for each corner. Its arrays live
/// as long as the grid; a search allocates nothing.
/// </summary>
internal sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private int[] heapNodes;
    private float[] heapKeys;
    private int heapCount;
    private int generation;
    private int[] cells;

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        var n = grid.Count;
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heapNodes = new int[Math.Max(64, n / 4)];
        heapKeys = new float[heapNodes.Length];
        cells = new int[256];
    }

    /// <summary>Weight on the distance estimate: above 1 searches less, paths may be slightly longer before smoothing.</summary>
    public float HeuristicWeight { get; set; } = 1.2f;

    /// <summary>Nodes expanded by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Finds a path between two walkable cells and writes its corners (the start excluded, the goal last).</summary>
    public bool Search(int start, int goal, Vector3 goalPoint, NavPath path)
    {
        path.Clear();
        if (start == goal)
        {
            path.Add(goalPoint);
            return true;
        }
        generation++;
        if (generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        var w = grid.Width;
        var walk = grid.Walkable;
        var gx = goal % w;
        var gz = goal / w;
        heapCount = 0;
        cost[start] = 0f;
        parent[start] = -1;
        seen[start] = generation;
        Push(start, Heuristic(start % w, start / w, gx, gz));
        var expanded = 0;
        var found = false;
        while (heapCount > 0)
        {
            var node = Pop();
            if (closed[node] == generation)
            {
                continue;
            }
            closed[node] = generation;
            expanded++;
            if (node == goal)
            {
                found = true;
                break;
            }
            var x = node % w;
            var z = node / w;
            var g = cost[node];
            var east = x + 1 < w && walk[node + 1];
            var west = x > 0 && walk[node - 1];
            var north = z + 1 < grid.Depth && walk[node + w];
            var south = z > 0 && walk[node - w];
            if (east)
            {
                Relax(node + 1, x + 1, z, g + 1f, node, gx, gz);
            }
            if (west)
            {
                Relax(node - 1, x - 1, z, g + 1f, node, gx, gz);
            }
            if (north)
            {
                Relax(node + w, x, z + 1, g + 1f, node, gx, gz);
            }
            if (south)
            {
                Relax(node - w, x, z - 1, g + 1f, node, gx, gz);
            }
            if (east && north && walk[node + w + 1])
            {
                Relax(node + w + 1, x + 1, z + 1, g + Diagonal, node, gx, gz);
            }
            if (west && north && walk[node + w - 1])
            {
                Relax(node + w - 1, x - 1, z + 1, g + Diagonal, node, gx, gz);
            }
            if (east && south && walk[node - w + 1])
            {
                Relax(node - w + 1, x + 1, z - 1, g + Diagonal, node, gx, gz);
            }
            if (west && south && walk[node - w - 1])
            {
                Relax(node - w - 1, x - 1, z - 1, g + Diagonal, node, gx, gz);
            }
        }
        LastExpanded = expanded;
        if (!found)
        {
            return false;
        }

        // The cell chain, start first.
        var count = 0;
        for (var c = goal; c >= 0; c = parent[c])
        {
            if (count == cells.Length)
            {
                Array.Resize(ref cells, cells.Length * 2);
            }
            cells[count++] = c;
        }
        Array.Reverse(cells, 0, count);

        // Pull the chain tight: from each corner, go on to the farthest turn of the chain still in
        // sight. Only the cells where the chain changes direction are tried; the straight runs
        // between them are walkable by construction.
        var anchorIndex = 0;
        var anchor = grid.CenterOf(cells[0]);
        var visible = 0;
        var j = NextTurn(0, count);
        while (true)
        {
            if (grid.IsLineClear(anchor, grid.CenterOf(cells[j])))
            {
                visible = j;
                if (j == count - 1)
                {
                    break;
                }
                j = NextTurn(j, count);
                continue;
            }
            if (visible <= anchorIndex)
            {
                visible = j;
            }
            anchorIndex = visible;
            if (anchorIndex == count - 1)
            {
                break;
            }
            anchor = grid.CenterOf(cells[anchorIndex]);
            path.Add(anchor);
            j = NextTurn(anchorIndex, count);
        }
        path.Add(new Vector3(goalPoint.X, grid.FloorY[goal], goalPoint.Z));
        return true;
    }

    /// <summary>The cell after <paramref name="from"/> where the chain changes direction, or the last cell.</summary>
    private int NextTurn(int from, int count)
    {
        if (from >= count - 1)
        {
            return count - 1;
        }
        var step = cells[from + 1] - cells[from];
        var m = from + 1;
        while (m + 1 < count && cells[m + 1] - cells[m] == step)
        {
            m++;
        }
        return m;
    }

    private float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        var octile = dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx;
        return octile * HeuristicWeight;
    }

    private void Relax(int n, int x, int z, float g, int from, int gx, int gz)
    {
        if (closed[n] == generation)
        {
            return;
        }
        if (seen[n] == generation && cost[n] <= g)
        {
            return;
        }
        seen[n] = generation;
        cost[n] = g;
        parent[n] = from;
        Push(n, g + Heuristic(x, z, gx, gz));
    }

    private void Push(int node, float key)
    {
        if (heapCount == heapNodes.Length)
        {
            Array.Resize(ref heapNodes, heapNodes.Length * 2);
            Array.Resize(ref heapKeys, heapNodes.Length);
        }
        var i = heapCount++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (heapKeys[p] <= key)
            {
                break;
            }
            heapNodes[i] = heapNodes[p];
            heapKeys[i] = heapKeys[p];
            i = p;
        }
        heapNodes[i] = node;
        heapKeys[i] = key;
    }

    private int Pop()
    {
        var top = heapNodes[0];
        var lastNode = heapNodes[--heapCount];
        var lastKey = heapKeys[heapCount];
        var i = 0;
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= heapCount)
            {
                break;
            }
            var r = l + 1;
            var m = r < heapCount && heapKeys[r] < heapKeys[l] ? r : l;
            if (heapKeys[m] >= lastKey)
            {
                break;
            }
            heapNodes[i] = heapNodes[m];
            heapKeys[i] = heapKeys[m];
            i = m;
        }
        if (heapCount > 0)
        {
            heapNodes[i] = lastNode;
            heapKeys[i] = lastKey;
        }
        return top;
    }
}
