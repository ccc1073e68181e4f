using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// Jump-point search over the walkable grid (eight neighbours, no cutting past a blocked corner),
/// then the chain of jump points pulled tight by line-of-sight tests so the walker heads straight
/// for each corner. Every step costs the same on this grid, so most cells of an open room or a
/// corridor are only passed over, never queued: the open list holds the few cells where a wall
/// begins or ends. How far each cell can go straight along the four axes before the next such cell
/// (or a wall) is worked out when the grid is baked, so a straight jump is one look-up. Walkable
/// cells are numbered by the area they belong to at bake too, so a goal in a walled-off area fails
/// at once instead of after a search of the whole floor. Its arrays live as long as the grid; a
/// search allocates nothing.
/// </summary>
internal sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid grid;

    // The grid with a ring of blocked cells round it, so the scans need no bounds tests.
    private readonly int stride;
    private readonly bool[] open;
    private readonly int[] area;
    private readonly short[] runEast;
    private readonly short[] runWest;
    private readonly short[] runNorth;
    private readonly short[] runSouth;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private int[] heapNodes;
    private float[] heapKeys;
    private int heapCount;
    private int generation;
    private int[] chain;
    private int goalCell;
    private int goalX;
    private int goalZ;

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        stride = grid.Width + 2;
        var n = stride * (grid.Depth + 2);
        open = new bool[n];
        for (var z = 0; z < grid.Depth; z++)
        {
            Array.Copy(grid.Walkable, z * grid.Width, open, (z + 1) * stride + 1, grid.Width);
        }
        area = new int[n];
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heapNodes = new int[256];
        heapKeys = new float[heapNodes.Length];
        chain = new int[64];
        LabelAreas();
        runEast = StraightRuns(1, stride);
        runWest = StraightRuns(-1, stride);
        runNorth = StraightRuns(stride, 1);
        runSouth = StraightRuns(-stride, 1);
    }

    /// <summary>Weight on the distance estimate: above 1 searches less, paths may be slightly longer before smoothing.</summary>
    public float HeuristicWeight { get; set; } = 1f;

    /// <summary>Jump points taken off the open list by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Length in cells of the grid path the last successful search found, before smoothing.</summary>
    public float LastCost { get; private set; }

    /// <summary>
    /// Finds a path between two walkable cells and writes its corners (the start excluded, the goal
    /// last). The points are where the walker really stands and wants to be, inside those cells.
    /// </summary>
    public bool Search(int start, int goal, Vector3 startPoint, Vector3 goalPoint, NavPath path)
    {
        path.Clear();
        LastExpanded = 0;
        LastCost = 0f;
        if (start == goal)
        {
            path.Add(goalPoint);
            return true;
        }
        var s = Pad(start);
        goalCell = Pad(goal);
        if (area[s] == 0 || area[s] != area[goalCell])
        {
            return false;
        }
        generation++;
        if (generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        goalX = goalCell % stride;
        goalZ = goalCell / stride;
        heapCount = 0;
        cost[s] = 0f;
        parent[s] = -1;
        seen[s] = generation;
        Push(s, Heuristic(s));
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
            if (node == goalCell)
            {
                found = true;
                break;
            }
            Expand(node);
        }
        LastExpanded = expanded;
        if (!found)
        {
            return false;
        }
        LastCost = cost[goalCell];

        // The jump points, start first. Between two of them the chain runs in one straight line.
        var count = 0;
        for (var c = goalCell; c >= 0; c = parent[c])
        {
            if (count == chain.Length)
            {
                Array.Resize(ref chain, chain.Length * 2);
            }
            chain[count++] = c;
        }
        Array.Reverse(chain, 0, count);

        // Pull the chain tight: from each corner, go on to the farthest turn of the chain still in
        // sight. Only the points where the chain changes direction are tried; the straight runs
        // between them are walkable by construction.
        var anchorIndex = 0;
        var anchor = CenterOf(chain[0]);
        var visible = 0;
        var j = NextTurn(0, count);
        while (true)
        {
            if (grid.IsLineClear(anchor, CenterOf(chain[j])))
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
            anchor = CenterOf(chain[anchorIndex]);
            path.Add(anchor);
            j = NextTurn(anchorIndex, count);
        }

        // The chain was pulled tight between cell centres; the walker starts and stops off-centre.
        // Where that puts the first or last leg across a blocked cell, go by the centre first.
        var end = new Vector3(goalPoint.X, grid.FloorY[goal], goalPoint.Z);
        var startCentre = CenterOf(chain[0]);
        if (!grid.IsLineClear(startPoint, path.Count > 0 ? path[0] : end))
        {
            path.InsertFirst(startCentre);
        }
        if (!grid.IsLineClear(path.Count > 0 ? path[path.Count - 1] : startPoint, end))
        {
            path.Add(CenterOf(goalCell));
        }
        path.Add(end);
        return true;
    }

    private int Pad(int cell) => (cell / grid.Width + 1) * stride + cell % grid.Width + 1;

    private Vector3 CenterOf(int padded) => grid.CenterOf((padded / stride - 1) * grid.Width + padded % stride - 1);

    /// <summary>The jump point after <paramref name="from"/> where the chain changes direction, or the last one.</summary>
    private int NextTurn(int from, int count)
    {
        if (from >= count - 1)
        {
            return count - 1;
        }
        var dir = Direction(chain[from], chain[from + 1]);
        var m = from + 1;
        while (m + 1 < count && Direction(chain[m], chain[m + 1]) == dir)
        {
            m++;
        }
        return m;
    }

    /// <summary>One of the eight compass steps (as an index offset) that leads from a to b along a straight run.</summary>
    private int Direction(int a, int b)
    {
        var dx = Math.Sign(b % stride - a % stride);
        var dz = Math.Sign(b / stride - a / stride);
        return dz * stride + dx;
    }

    /// <summary>
    /// Queues the jump points reachable from <paramref name="node"/>: from the start in every
    /// direction, afterwards only onward along the way it was reached and round the wall ends that
    /// made it a jump point.
    /// </summary>
    private void Expand(int node)
    {
        var p = parent[node];
        if (p < 0)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx != 0 || dz != 0)
                    {
                        TryDirection(node, dx, dz);
                    }
                }
            }
            return;
        }
        var dirX = Math.Sign(node % stride - p % stride);
        var dirZ = Math.Sign(node / stride - p / stride);
        var w = stride;
        if (dirX != 0 && dirZ != 0)
        {
            // Reached diagonally: on along both of its sides and the diagonal itself.
            TryDirection(node, dirX, 0);
            TryDirection(node, 0, dirZ);
            TryDirection(node, dirX, dirZ);
        }
        else if (dirX != 0)
        {
            TryDirection(node, dirX, 0);
            for (var side = -1; side <= 1; side += 2)
            {
                // A wall just behind on this side ends here: the cells round its end open up.
                if (open[node + side * w] && !open[node - dirX + side * w])
                {
                    TryDirection(node, 0, side);
                    TryDirection(node, dirX, side);
                }
            }
        }
        else
        {
            TryDirection(node, 0, dirZ);
            for (var side = -1; side <= 1; side += 2)
            {
                if (open[node + side] && !open[node + side - dirZ * w])
                {
                    TryDirection(node, side, 0);
                    TryDirection(node, side, dirZ);
                }
            }
        }
    }

    private void TryDirection(int node, int dx, int dz)
    {
        var x = node % stride;
        var z = node / stride;
        int jump;
        int steps;
        if (dx != 0 && dz != 0)
        {
            jump = JumpDiagonal(node, x, z, dx, dz, out steps);
        }
        else if (dx != 0)
        {
            jump = JumpAlongX(node, x, z, dx, out steps);
        }
        else
        {
            jump = JumpAlongZ(node, x, z, dz, out steps);
        }
        if (jump < 0 || closed[jump] == generation)
        {
            return;
        }
        var g = cost[node] + (dx != 0 && dz != 0 ? steps * Diagonal : steps);
        if (seen[jump] == generation && cost[jump] <= g)
        {
            return;
        }
        seen[jump] = generation;
        cost[jump] = g;
        parent[jump] = node;
        Push(jump, g + Heuristic(jump));
    }

    /// <summary>
    /// The first jump point (or the goal) straight along X from the cell at (x, z), -1 where a wall
    /// comes first; <paramref name="steps"/> is how many cells away it is.
    /// </summary>
    private int JumpAlongX(int from, int x, int z, int dx, out int steps)
    {
        int j = dx > 0 ? runEast[from] : runWest[from];
        if (z == goalZ)
        {
            var d = (goalX - x) * dx;
            if (d > 0 && d <= (j > 0 ? j : -j))
            {
                steps = d;
                return goalCell;
            }
        }
        steps = j;
        return j > 0 ? from + j * dx : -1;
    }

    private int JumpAlongZ(int from, int x, int z, int dz, out int steps)
    {
        int j = dz > 0 ? runNorth[from] : runSouth[from];
        if (x == goalX)
        {
            var d = (goalZ - z) * dz;
            if (d > 0 && d <= (j > 0 ? j : -j))
            {
                steps = d;
                return goalCell;
            }
        }
        steps = j;
        return j > 0 ? from + j * dz * stride : -1;
    }

    /// <summary>
    /// Steps diagonally (never past a blocked corner) to the first cell from which a straight jump
    /// along either side finds a jump point, or the goal; -1 where the diagonal is blocked first.
    /// </summary>
    private int JumpDiagonal(int from, int x, int z, int dx, int dz, out int steps)
    {
        var o = open;
        var sx = dx;
        var sz = dz * stride;
        var alongX = dx > 0 ? runEast : runWest;
        var alongZ = dz > 0 ? runNorth : runSouth;
        var n = from;
        var goal = goalCell;
        steps = 0;
        while (true)
        {
            if (!o[n + sx] || !o[n + sz] || !o[n + sx + sz])
            {
                return -1;
            }
            n += sx + sz;
            x += dx;
            z += dz;
            steps++;
            if (n == goal || alongX[n] > 0 || alongZ[n] > 0)
            {
                return n;
            }
            // The goal straight ahead on either side, short of the wall, makes this a turn too.
            if (z == goalZ)
            {
                var d = (goalX - x) * dx;
                if (d > 0 && d <= -alongX[n])
                {
                    return n;
                }
            }
            if (x == goalX)
            {
                var d = (goalZ - z) * dz;
                if (d > 0 && d <= -alongZ[n])
                {
                    return n;
                }
            }
        }
    }

    /// <summary>
    /// For every cell and one straight direction: how far the walker can go before the next cell
    /// beside which a wall ends (a jump point, as a positive count), or, where none comes first, how
    /// many cells are open before the wall (as zero or a negative count).
    /// </summary>
    private short[] StraightRuns(int step, int side)
    {
        var o = open;
        var run = new short[o.Length];
        var w = stride;
        var rows = o.Length / w - 2;
        // Each cell's run follows from the next cell's, so sweep against the direction of travel: the grid's
        // cells (the padding left out) row by row, from the far end when the step goes forward.
        var back = step > 0;
        for (var r = 0; r < rows; r++)
        {
            var rowStart = (back ? rows - r : r + 1) * w;
            for (var c = 0; c < w - 2; c++)
            {
                var n = rowStart + (back ? w - 2 - c : c + 1);
                var m = n + step;
                if (!o[m])
                {
                    run[n] = 0;
                }
                else if ((o[m + side] && !o[m + side - step]) || (o[m - side] && !o[m - side - step]))
                {
                    run[n] = 1;
                }
                else
                {
                    var next = run[m];
                    run[n] = (short)(next > 0 ? next + 1 : next - 1);
                }
            }
        }
        return run;
    }

    private float Heuristic(int padded)
    {
        var dx = Math.Abs(padded % stride - goalX);
        var dz = Math.Abs(padded / stride - goalZ);
        var octile = dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx;
        return octile * HeuristicWeight;
    }

    /// <summary>Numbers each walkable area (cells joined by the moves a search may make); 0 is blocked.</summary>
    private void LabelAreas()
    {
        var stack = new int[Math.Max(16, open.Length / 8)];
        var label = 0;
        var w = stride;
        for (var i = 0; i < open.Length; i++)
        {
            if (!open[i] || area[i] != 0)
            {
                continue;
            }
            label++;
            area[i] = label;
            var top = 0;
            stack[top++] = i;
            while (top > 0)
            {
                var c = stack[--top];
                // Diagonal moves need both side cells open, so the four straight neighbours join every area.
                for (var k = 0; k < 4; k++)
                {
                    var nb = k switch { 0 => c + 1, 1 => c - 1, 2 => c + w, _ => c - w };
                    if (!open[nb] || area[nb] != 0)
                    {
                        continue;
                    }
                    area[nb] = label;
                    if (top == stack.Length)
                    {
                        Array.Resize(ref stack, stack.Length * 2);
                    }
                    stack[top++] = nb;
                }
            }
        }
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
