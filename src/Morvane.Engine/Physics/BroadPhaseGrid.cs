using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>
/// Where the colliders are: a hashed grid of square cells over the floor plan (X and Z), each cell
/// listing the colliders whose boxes reach into it. The step, the ray casts and the character sweeps
/// look only at the cells they cross. A collider spanning a great many cells (a whole floor) is kept
/// on a short list of its own instead, which every query checks.
/// </summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>Metres along a cell's side: about a room's width, a few props per cell.</summary>
    public const float CellSize = 4f;

    private const float InverseCell = 1f / CellSize;

    /// <summary>Colliders over more cells than this go on the oversized list.</summary>
    private const long MaxCellsPerCollider = 256;

    private readonly Dictionary<long, int> cellIndex = new();
    private readonly List<List<Collider>> cells = new();
    private readonly List<Collider> oversized = new();
    private int minCellX = int.MaxValue;
    private int minCellZ = int.MaxValue;
    private int maxCellX = int.MinValue;
    private int maxCellZ = int.MinValue;

    public IReadOnlyList<Collider> Oversized => oversized;

    /// <summary>Whether any collider has ever been put in a cell since the last clear.</summary>
    public bool HasCells => minCellX <= maxCellX;

    public int MinCellX => minCellX;

    public int MinCellZ => minCellZ;

    public int MaxCellX => maxCellX;

    public int MaxCellZ => maxCellZ;

    public static int CellOf(float v)
    {
        var f = MathF.Floor(v * InverseCell);
        // Far-off or broken coordinates all land in the edge cells rather than overflowing.
        return f >= int.MaxValue / 2 ? int.MaxValue / 2 : f <= int.MinValue / 2 ? int.MinValue / 2 : float.IsNaN(f) ? 0 : (int)f;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>The colliders in a cell, or null for a cell nothing has reached.</summary>
    public List<Collider>? Cell(int x, int z) => cellIndex.TryGetValue(Key(x, z), out var i) ? cells[i] : null;

    /// <summary>Puts a collider where its current box is, or moves it there.</summary>
    public void Place(Collider c)
    {
        ref readonly var box = ref c.Box;
        int x0 = CellOf(box.Min.X), z0 = CellOf(box.Min.Z), x1 = CellOf(box.Max.X), z1 = CellOf(box.Max.Z);
        var big = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider;
        if (c.InGrid)
        {
            if (big && c.Oversized)
            {
                return;
            }
            if (!big && !c.Oversized && x0 == c.CellX0 && z0 == c.CellZ0 && x1 == c.CellX1 && z1 == c.CellZ1)
            {
                return;
            }
            Remove(c);
        }
        c.InGrid = true;
        c.Oversized = big;
        if (big)
        {
            oversized.Add(c);
            return;
        }
        c.CellX0 = x0;
        c.CellZ0 = z0;
        c.CellX1 = x1;
        c.CellZ1 = z1;
        minCellX = Math.Min(minCellX, x0);
        minCellZ = Math.Min(minCellZ, z0);
        maxCellX = Math.Max(maxCellX, x1);
        maxCellZ = Math.Max(maxCellZ, z1);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                if (!cellIndex.TryGetValue(key, out var i))
                {
                    // Cells stay once made, so a body walking to and fro stops allocating.
                    i = cells.Count;
                    cells.Add(new List<Collider>(4));
                    cellIndex.Add(key, i);
                }
                cells[i].Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid)
        {
            return;
        }
        c.InGrid = false;
        if (c.Oversized)
        {
            oversized.Remove(c);
            return;
        }
        for (var x = c.CellX0; x <= c.CellX1; x++)
        {
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
            {
                var list = cells[cellIndex[Key(x, z)]];
                var at = list.IndexOf(c);
                // The order inside a cell means nothing: the last one takes the gap.
                list[at] = list[^1];
                list.RemoveAt(list.Count - 1);
            }
        }
    }

    public void Clear()
    {
        cellIndex.Clear();
        cells.Clear();
        oversized.Clear();
        minCellX = int.MaxValue;
        minCellZ = int.MaxValue;
        maxCellX = int.MinValue;
        maxCellZ = int.MinValue;
    }
}
