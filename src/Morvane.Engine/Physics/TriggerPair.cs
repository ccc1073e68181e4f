namespace Morvane.Engine.Physics;

/// <summary>Two colliders that overlap where at least one is a trigger; A is the one of the lower object Id.</summary>
internal struct TriggerPair
{
    public Collider A;
    public Collider B;
    public long IdA;
    public long IdB;
    public long SeqA;
    public long SeqB;

    public static TriggerPair Of(Collider x, Collider y)
    {
        long ix = x.gameObject.Id, iy = y.gameObject.Id;
        var xFirst = ix < iy || (ix == iy && x.Sequence < y.Sequence);
        var a = xFirst ? x : y;
        var b = xFirst ? y : x;
        return new TriggerPair { A = a, B = b, IdA = a.gameObject.Id, IdB = b.gameObject.Id, SeqA = a.Sequence, SeqB = b.Sequence };
    }

    public static int Compare(in TriggerPair p, in TriggerPair q)
    {
        var c = p.IdA.CompareTo(q.IdA);
        if (c != 0)
        {
            return c;
        }
        c = p.IdB.CompareTo(q.IdB);
        if (c != 0)
        {
            return c;
        }
        c = p.SeqA.CompareTo(q.SeqA);
        return c != 0 ? c : p.SeqB.CompareTo(q.SeqB);
    }
}
