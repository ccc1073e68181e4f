/*
 * Puts two touching colliders in a fixed order and copies their sort keys, so Compare ranks pairs
 * by where the boxes stood when Of ran, even if a push-out has moved one since.
 */
namespace Morvane.Engine.Physics;

/// <summary>Two solid colliders touching where one falls; A comes first along X (then by creation), as push-outs are applied.</summary>
internal struct SolidPair
{
    public Collider A;
    public Collider B;
    public float MinXA;
    public float MinXB;
    public long SeqA;
    public long SeqB;

    public static SolidPair Of(Collider x, Collider y)
    {
        var xFirst = Before(x, y);
        var a = xFirst ? x : y;
        var b = xFirst ? y : x;
        return new SolidPair { A = a, B = b, MinXA = a.Box.Min.X, MinXB = b.Box.Min.X, SeqA = a.Sequence, SeqB = b.Sequence };
    }

    private static bool Before(Collider x, Collider y) =>
        x.Box.Min.X < y.Box.Min.X || (x.Box.Min.X == y.Box.Min.X && x.Sequence < y.Sequence);

    /// <summary>
    /// A's edge and sequence decide before B's: pairs sharing the same A, with B edges at 2 and 1,
    /// sort as 1, 2.
    /// </summary>
    public static int Compare(in SolidPair p, in SolidPair q)
    {
        var c = p.MinXA.CompareTo(q.MinXA);
        if (c != 0)
        {
            return c;
        }
        c = p.SeqA.CompareTo(q.SeqA);
        if (c != 0)
        {
            return c;
        }
        c = p.MinXB.CompareTo(q.MinXB);
        return c != 0 ? c : p.SeqB.CompareTo(q.SeqB);
    }
}
