using Morvane.Engine.Navigation;

namespace Morvane.Engine.Tests.Navigation;

/// <summary>
/// Plain cell-by-cell Dijkstra over the walkable grid with the same moves as the game's search
/// (eight neighbours, no cutting past a blocked corner): slow, obviously right, the yardstick.
/// </summary>
internal static class GridReference
{
    private const float Diagonal = 1.41421356f;

    /// <summary>The length in cells of the shortest grid path, or null if the goal cannot be reached.</summary>
    public static float? ShortestCost(NavGrid grid, int start, int goal)
    {
        var w = grid.Width;
        var best = new float[grid.Count];
        Array.Fill(best, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        best[start] = 0f;
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out var c, out var g))
        {
            if (g > best[c])
            {
                continue;
            }
            if (c == goal)
            {
                return g;
            }
            var x = c % w;
            var z = c / w;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || !grid.IsWalkable(x + dx, z + dz))
                    {
                        continue;
                    }
                    if (dx != 0 && dz != 0 && (!grid.IsWalkable(x + dx, z) || !grid.IsWalkable(x, z + dz)))
                    {
                        continue;
                    }
                    var n = (z + dz) * w + x + dx;
                    var ng = g + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (ng < best[n])
                    {
                        best[n] = ng;
                        queue.Enqueue(n, ng);
                    }
                }
            }
        }
        return null;
    }
}
