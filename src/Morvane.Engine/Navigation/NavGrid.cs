/*
 * Stores walkability and floor height in two flat arrays and answers questions about them in the
 * X/Z plane. CellOf turns a world point into cell coordinates and CenterOf turns an array index
 * back into a point. NearestWalkable and IsLineClear build on the bounds-checked IsWalkable, so
 * ground outside the grid counts as blocked.
 */
using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>The baked walkable grid: one cell per <see cref="CellSize"/> square, with its floor height.</summary>
internal sealed class NavGrid
{
    /// <summary>
    /// Every cell starts blocked with floor height 0 until the arrays are filled. The cell size
    /// must be above zero, since positions are divided by it.
    /// </summary>
    public NavGrid(float originX, float originZ, int width, int depth, float cellSize)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Walkable = new bool[width * depth];
        FloorY = new float[width * depth];
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    /// <summary>
    /// Indexed by z * Width + x, as is FloorY.
    /// </summary>
    public bool[] Walkable { get; }
    public float[] FloorY { get; }

    public int Count => Width * Depth;

    /// <summary>
    /// The cast turns a negative coordinate into a huge number (-1 becomes 4294967295), so one
    /// comparison checks both ends.
    /// </summary>
    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && Walkable[z * Width + x];

    /// <summary>
    /// Floor rather than a plain cast, which would pull -0.3 to cell 0 instead of -1. The result
    /// may lie outside the grid.
    /// </summary>
    public void CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - OriginX) / CellSize);
        z = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
    }

    public Vector3 CenterOf(int index)
    {
        // With a width of 5, index 7 is x 2, z 1. The index is not checked here.
        var x = index % Width;
        var z = index / Width;
        return new Vector3(OriginX + (x + 0.5f) * CellSize, FloorY[index], OriginZ + (z + 0.5f) * CellSize);
    }

    /// <summary>The walkable cell nearest to <paramref name="p"/>, looking up to <paramref name="maxRing"/> cells away; -1 if none.</summary>
    public int NearestWalkable(Vector3 p, int maxRing)
    {
        CellOf(p, out var cx, out var cz);
        if (IsWalkable(cx, cz))
        {
            return cz * Width + cx;
        }
        var best = -1;
        var bestD = float.MaxValue;
        for (var ring = 1; ring <= maxRing; ring++)
        {
            for (var dz = -ring; dz <= ring; dz++)
            {
                for (var dx = -ring; dx <= ring; dx++)
                {
                    // Skips the inside of the square, which smaller rings have already covered.
                    if (Math.Abs(dx) != ring && Math.Abs(dz) != ring)
                    {
                        continue;
                    }
                    var x = cx + dx;
                    var z = cz + dz;
                    if (!IsWalkable(x, z))
                    {
                        continue;
                    }
                    var c = CenterOf(z * Width + x);
                    var d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                    if (d < bestD)
                    {
                        bestD = d;
                        best = z * Width + x;
                    }
                }
            }
            // The first ring holding a walkable cell decides; distance to the cell centres is
            // compared only within that ring.
            if (best >= 0)
            {
                return best;
            }
        }
        return -1;
    }

    /// <summary>
    /// Whether the straight line between two points crosses only walkable cells. Every cell the line
    /// touches is tested, both neighbours where it passes a corner exactly.
    /// </summary>
    public bool IsLineClear(Vector3 a, Vector3 b)
    {
        // From here on the line is measured in cells, so cell borders lie on whole numbers.
        var fx = (a.X - OriginX) / CellSize;
        var fz = (a.Z - OriginZ) / CellSize;
        var tx = (b.X - OriginX) / CellSize;
        var tz = (b.Z - OriginZ) / CellSize;
        var x = (int)MathF.Floor(fx);
        var z = (int)MathF.Floor(fz);
        var endX = (int)MathF.Floor(tx);
        var endZ = (int)MathF.Floor(tz);
        if (!IsWalkable(x, z))
        {
            return false;
        }
        var dx = tx - fx;
        var dz = tz - fz;
        var stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        var stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        // tDelta is the share of the line needed to cross one cell, tMax the share at which the
        // next border is met. From 0.5 to 2.5 they are 0.5 and 0.25, so borders are met at 0.25
        // and 0.75. An axis without motion gets the largest value and is not stepped.
        var tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        var tMaxX = stepX > 0 ? (x + 1 - fx) * tDeltaX : stepX < 0 ? (fx - x) * tDeltaX : float.MaxValue;
        var tMaxZ = stepZ > 0 ? (z + 1 - fz) * tDeltaZ : stepZ < 0 ? (fz - z) * tDeltaZ : float.MaxValue;
        // One step per border is enough: 3 cells across and 2 deep need at most 5, and the guard
        // allows 7. It ends the loop if rounding carries the walk past the end cell.
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            // Both borders are met at practically the same point, so the step is diagonal.
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: the walker's body brushes both side cells.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            // Runs after each step, so the end cell is tested too.
            if (!IsWalkable(x, z))
            {
                return false;
            }
        }
        return true;
    }
}
