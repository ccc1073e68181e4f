/*
 * Holds a growable list of points that a search fills through Clear, Add and InsertFirst; Clear
 * only resets Count, so the grown array is kept.
 */
using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>The corners of a path, reused between searches so that planning allocates nothing.</summary>
public sealed class NavPath
{
    private Vector3[] corners = new Vector3[16];

    public int Count { get; private set; }

    public Vector3 this[int index] => (uint)index < (uint)Count ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// A view of the live array: refilling the path changes it, and growth leaves it on the old
    /// array.
    /// </summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, Count);

    internal void Clear() => Count = 0;

    internal void Add(Vector3 p)
    {
        if (Count == corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
        }
        corners[Count++] = p;
    }

    internal void InsertFirst(Vector3 p)
    {
        // Grows the array if full and raises Count, so the shift below has room for the Count - 1
        // older corners.
        Add(p);
        Array.Copy(corners, 0, corners, 1, Count - 1);
        corners[0] = p;
    }

    /// <summary>
    /// Needs at least one corner; at Count 0 the index is -1 and throws.
    /// </summary>
    internal void SetLast(Vector3 p) => corners[Count - 1] = p;

    internal void CopyFrom(NavPath other)
    {
        Count = 0;
        for (var i = 0; i < other.Count; i++)
        {
            Add(other.corners[i]);
        }
    }
}
