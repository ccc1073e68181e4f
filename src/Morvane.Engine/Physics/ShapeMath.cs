using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>
/// Overlap, push-out, closest-point and ray tests between the two shape kinds (oriented boxes and
/// radius-swept segments). Everything here works on structs and allocates nothing.
/// </summary>
internal static class ShapeMath
{
    private const float Epsilon = 1e-6f;

    public static Aabb BoundsOf(in WorldShape s)
    {
        if (s.Kind == ShapeKind.Round)
        {
            var r = new Vector3(s.Radius);
            return new Aabb(Vector3.Min(s.P0, s.P1) - r, Vector3.Max(s.P0, s.P1) + r);
        }
        var e = Vector3.Abs(s.AxisX) * s.Half.X + Vector3.Abs(s.AxisY) * s.Half.Y + Vector3.Abs(s.AxisZ) * s.Half.Z;
        return new Aabb(s.Center - e, s.Center + e);
    }

    /// <summary>
    /// Whether the shapes overlap. Pairs that clearly overlap or clearly lie apart are told by a short
    /// test; only those near touching take the full one, so the answer is always the full test's.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        var quick = QuickOverlap(in a, in b);
        return quick != Unsure ? quick == Touching : FullPenetration(in a, in b, out _, out var depth) && depth > 0f;
    }

    /// <summary>
    /// Whether the shapes overlap; if so, the unit normal that pushes <paramref name="a"/> out of
    /// <paramref name="b"/> and how far.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (ClearlyApart(in a, in b))
        {
            normal = default;
            depth = 0f;
            return false;
        }
        return FullPenetration(in a, in b, out normal, out depth);
    }

    /// <summary>The overlap and push-out worked out in full, for every pair.</summary>
    internal static bool FullPenetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round)
        {
            SegmentSegment(a.P0, a.P1, b.P0, b.P1, out var pa, out var pb);
            return RoundContact(pa, pb, a.Radius + b.Radius, out normal, out depth);
        }
        if (a.Kind == ShapeKind.Round)
        {
            return RoundBox(in a, in b, out normal, out depth);
        }
        if (b.Kind == ShapeKind.Round)
        {
            var hit = RoundBox(in b, in a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxBox(in a, in b, out normal, out depth);
    }

    // ---- the short tests -----------------------------------------------------------------
    //
    // The full tests round their sums like any float sums, a few millionths of the sizes involved at
    // most. The short ones answer only when the shapes overlap, or stand apart, by far more than that
    // (a ten-thousandth of the sizes, at least a few micrometres), so rounding cannot turn the full
    // test's answer the other way; otherwise they leave it to the full test.

    private const int Apart = 0;
    private const int Touching = 1;
    private const int Unsure = -1;

    /// <summary>How far past rounding a short test wants the answer to be, for shapes of this size.</summary>
    private static float Margin(in WorldShape a, in WorldShape b)
    {
        var reach = Vector3.Abs(a.Center) + Vector3.Abs(b.Center) + a.Half + b.Half + Vector3.Abs(a.P0 - a.P1) + Vector3.Abs(b.P0 - b.P1);
        return 1e-4f * (1f + reach.X + reach.Y + reach.Z + a.Radius + b.Radius);
    }

    internal static int QuickOverlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round)
        {
            // Two segments' closest points are cheap already.
            return Unsure;
        }
        var m = Margin(in a, in b);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            // Boxes whose bounds meet mostly do overlap: that is looked at first.
            if (a.Square && b.Square && (SharedInside(in a, in b, m) || SharedInside(in b, in a, m)))
            {
                return Touching;
            }
            return BoxesApart(in a, in b, m) || BoxesApart(in b, in a, m) ? Apart : Unsure;
        }
        ref readonly var round = ref a.Kind == ShapeKind.Round ? ref a : ref b;
        ref readonly var box = ref a.Kind == ShapeKind.Round ? ref b : ref a;
        if (!box.Square)
        {
            return Unsure;
        }
        if (RoundApart(in round, in box, m))
        {
            return Apart;
        }
        // The full test ends at the segment's nearer end or nearer still (a segment too short to search
        // is taken at its first end): an end well inside the radius settles it.
        var reach = round.Radius - m;
        if (reach > m)
        {
            var r2 = reach * reach;
            if (DistanceToBox2(in box, round.P0) < r2
                || ((round.P1 - round.P0).LengthSquared() >= Epsilon && DistanceToBox2(in box, round.P1) < r2))
            {
                return Touching;
            }
        }
        return Unsure;
    }

    /// <summary>Whether a short test finds the shapes clearly apart.</summary>
    private static bool ClearlyApart(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round)
        {
            return false;
        }
        var m = Margin(in a, in b);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxesApart(in a, in b, m) || BoxesApart(in b, in a, m);
        }
        return a.Kind == ShapeKind.Round ? b.Square && RoundApart(in a, in b, m) : a.Square && RoundApart(in b, in a, m);
    }

    /// <summary>Whether <paramref name="a"/> and <paramref name="b"/> lie apart along one of <paramref name="a"/>'s axes by more than the margin (the full test's first axes).</summary>
    private static bool BoxesApart(in WorldShape a, in WorldShape b, float m)
    {
        var t = b.Center - a.Center;
        return BoxBeyond(a.AxisX, in a, in b, t, m) || BoxBeyond(a.AxisY, in a, in b, t, m) || BoxBeyond(a.AxisZ, in a, in b, t, m);
    }

    private static bool BoxBeyond(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 t, float m) =>
        MathF.Abs(Vector3.Dot(t, axis)) - Project(in a, axis) - Project(in b, axis) > m;

    /// <summary>Whether the segment, radius and all, lies beyond one of the (square) box's faces by more than the margin.</summary>
    private static bool RoundApart(in WorldShape round, in WorldShape box, float m) =>
        SegmentBeyond(box.AxisX, box.Half.X, in round, in box, m)
        || SegmentBeyond(box.AxisY, box.Half.Y, in round, in box, m)
        || SegmentBeyond(box.AxisZ, box.Half.Z, in round, in box, m);

    private static bool SegmentBeyond(Vector3 axis, float half, in WorldShape round, in WorldShape box, float m)
    {
        var s0 = Vector3.Dot(round.P0 - box.Center, axis);
        var s1 = Vector3.Dot(round.P1 - box.Center, axis);
        var gap = round.Radius + half + m;
        return MathF.Min(s0, s1) > gap || MathF.Max(s0, s1) < -gap;
    }

    /// <summary>
    /// Whether the point of <paramref name="b"/> (shrunk by the margin) nearest to <paramref name="a"/>'s
    /// centre lies inside <paramref name="a"/> by the margin: then a small ball sits inside both, and
    /// every axis the full test tries sees the two overlap.
    /// </summary>
    private static bool SharedInside(in WorldShape a, in WorldShape b, float m)
    {
        var hb = b.Half - new Vector3(m);
        var ha = a.Half - new Vector3(m);
        if (!(hb.X > 0f && hb.Y > 0f && hb.Z > 0f && ha.X > 0f && ha.Y > 0f && ha.Z > 0f))
        {
            return false;
        }
        var d = a.Center - b.Center;
        var x = Math.Clamp(Vector3.Dot(d, b.AxisX), -hb.X, hb.X);
        var y = Math.Clamp(Vector3.Dot(d, b.AxisY), -hb.Y, hb.Y);
        var z = Math.Clamp(Vector3.Dot(d, b.AxisZ), -hb.Z, hb.Z);
        var p = b.Center + b.AxisX * x + b.AxisY * y + b.AxisZ * z - a.Center;
        return MathF.Abs(Vector3.Dot(p, a.AxisX)) <= ha.X && MathF.Abs(Vector3.Dot(p, a.AxisY)) <= ha.Y && MathF.Abs(Vector3.Dot(p, a.AxisZ)) <= ha.Z;
    }

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            return ClosestOnBox(in s, p);
        }
        var q = ClosestOnSegment(s.P0, s.P1, p);
        var d = p - q;
        var len = d.Length();
        return len <= s.Radius ? p : q + d * (s.Radius / len);
    }

    /// <summary>A ray from outside the shape; hits from inside are not reported.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        return s.Kind == ShapeKind.Box
            ? RayBox(in s, origin, dir, maxDistance, out distance, out normal)
            : RayRound(in s, origin, dir, maxDistance, out distance, out normal);
    }

    // ---- round shapes ------------------------------------------------------------------

    private static bool RoundContact(Vector3 pa, Vector3 pb, float radii, out Vector3 normal, out float depth)
    {
        var d = pa - pb;
        var len2 = d.LengthSquared();
        if (len2 >= radii * radii)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        var len = MathF.Sqrt(len2);
        normal = len > Epsilon ? d / len : Vector3.UnitY;
        depth = radii - len;
        return true;
    }

    private static bool RoundBox(in WorldShape round, in WorldShape box, out Vector3 normal, out float depth)
    {
        SegmentBox(round.P0, round.P1, in box, out var onSegment, out var onBox);
        var d = onSegment - onBox;
        var len2 = d.LengthSquared();
        if (len2 > Epsilon * Epsilon)
        {
            if (len2 >= round.Radius * round.Radius)
            {
                normal = default;
                depth = 0f;
                return false;
            }
            var len = MathF.Sqrt(len2);
            normal = d / len;
            depth = round.Radius - len;
            return true;
        }
        // The segment reaches inside the box: leave through the nearest face.
        var local = onSegment - box.Center;
        var lx = Vector3.Dot(local, box.AxisX);
        var ly = Vector3.Dot(local, box.AxisY);
        var lz = Vector3.Dot(local, box.AxisZ);
        var dx = box.Half.X - MathF.Abs(lx);
        var dy = box.Half.Y - MathF.Abs(ly);
        var dz = box.Half.Z - MathF.Abs(lz);
        if (dy <= dx && dy <= dz)
        {
            normal = ly >= 0f ? box.AxisY : -box.AxisY;
            depth = dy + round.Radius;
        }
        else if (dx <= dz)
        {
            normal = lx >= 0f ? box.AxisX : -box.AxisX;
            depth = dx + round.Radius;
        }
        else
        {
            normal = lz >= 0f ? box.AxisZ : -box.AxisZ;
            depth = dz + round.Radius;
        }
        return true;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Epsilon)
        {
            return a;
        }
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments.</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var d = p - box.Center;
        var x = Math.Clamp(Vector3.Dot(d, box.AxisX), -box.Half.X, box.Half.X);
        var y = Math.Clamp(Vector3.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y);
        var z = Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.Half.Z, box.Half.Z);
        return box.Center + box.AxisX * x + box.AxisY * y + box.AxisZ * z;
    }

    /// <summary>
    /// Closest points of a segment and a box. The distance along the segment is convex, so a
    /// golden-section search finds its minimum.
    /// </summary>
    public static void SegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        var ab = b - a;
        if (ab.LengthSquared() < Epsilon)
        {
            onSegment = a;
            onBox = ClosestOnBox(in box, a);
            return;
        }
        const float Phi = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - Phi * (hi - lo);
        var x2 = lo + Phi * (hi - lo);
        var f1 = DistanceToBox2(in box, a + ab * x1);
        var f2 = DistanceToBox2(in box, a + ab * x2);
        for (var i = 0; i < 22; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Phi * (hi - lo);
                f1 = DistanceToBox2(in box, a + ab * x1);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Phi * (hi - lo);
                f2 = DistanceToBox2(in box, a + ab * x2);
            }
        }
        var t = (lo + hi) * 0.5f;
        // The ends are worth checking: the search brackets an interior minimum best.
        var ft = DistanceToBox2(in box, a + ab * t);
        var f0 = DistanceToBox2(in box, a);
        var fEnd = DistanceToBox2(in box, b);
        if (f0 < ft)
        {
            t = 0f;
            ft = f0;
        }
        if (fEnd < ft)
        {
            t = 1f;
        }
        onSegment = a + ab * t;
        onBox = ClosestOnBox(in box, onSegment);
    }

    private static float DistanceToBox2(in WorldShape box, Vector3 p) => (ClosestOnBox(in box, p) - p).LengthSquared();

    // ---- boxes -------------------------------------------------------------------------

    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        var best = float.MaxValue;
        var t = a.Center - b.Center;
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX;
        axes[1] = a.AxisY;
        axes[2] = a.AxisZ;
        axes[3] = b.AxisX;
        axes[4] = b.AxisY;
        axes[5] = b.AxisZ;
        var n = 6;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                axes[n++] = Vector3.Cross(axes[i], axes[3 + j]);
            }
        }
        for (var i = 0; i < 15; i++)
        {
            var l = axes[i];
            var len2 = l.LengthSquared();
            if (len2 < 1e-8f)
            {
                // Parallel edges: the face axes already decide.
                continue;
            }
            l /= MathF.Sqrt(len2);
            var ra = Project(in a, l);
            var rb = Project(in b, l);
            var dist = Vector3.Dot(t, l);
            var overlap = ra + rb - MathF.Abs(dist);
            if (overlap <= 0f)
            {
                depth = 0f;
                normal = default;
                return false;
            }
            // Prefer face axes a little, so that resting boxes push straight out.
            var weighted = i < 6 ? overlap : overlap * 1.01f + 1e-4f;
            if (weighted < best)
            {
                best = weighted;
                depth = overlap;
                normal = dist >= 0f ? l : -l;
            }
        }
        return true;
    }

    private static float Project(in WorldShape box, Vector3 l) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, l)) + box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, l)) + box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, l));

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var d = origin - box.Center;
        var tMin = 0f;
        var tMax = maxDistance;
        var entryAxis = -1;
        var entrySign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var axis = i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;
            var h = i == 0 ? box.Half.X : i == 1 ? box.Half.Y : box.Half.Z;
            var o = Vector3.Dot(d, axis);
            var v = Vector3.Dot(dir, axis);
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }
                continue;
            }
            var t1 = (-h - o) / v;
            var t2 = (h - o) / v;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                entryAxis = i;
                entrySign = sign;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        if (entryAxis < 0)
        {
            // The origin is inside the box.
            return false;
        }
        distance = tMin;
        var n = entryAxis == 0 ? box.AxisX : entryAxis == 1 ? box.AxisY : box.AxisZ;
        normal = n * entrySign;
        return true;
    }

    private static bool RayRound(in WorldShape s, Vector3 ro, Vector3 rd, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var ra = s.Radius;
        var pa = s.P0;
        var pb = s.P1;
        var ba = pb - pa;
        var oa = ro - pa;
        var baba = Vector3.Dot(ba, ba);
        float t = -1f;
        if ((ro - ClosestOnSegment(pa, pb, ro)).LengthSquared() <= ra * ra)
        {
            return false;
        }
        if (baba < Epsilon)
        {
            t = RaySphere(oa, rd, ra);
        }
        else
        {
            var bard = Vector3.Dot(ba, rd);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(rd, oa);
            var oaoa = Vector3.Dot(oa, oa);
            var a = baba - bard * bard;
            var b = baba * rdoa - baoa * bard;
            var c = baba * oaoa - baoa * baoa - ra * ra * baba;
            var h = b * b - a * c;
            if (a > Epsilon && h >= 0f)
            {
                var tc = (-b - MathF.Sqrt(h)) / a;
                var y = baoa + tc * bard;
                if (y > 0f && y < baba && tc >= 0f)
                {
                    t = tc;
                }
            }
            if (t < 0f)
            {
                var t0 = RaySphere(oa, rd, ra);
                var t1 = RaySphere(ro - pb, rd, ra);
                t = t0 < 0f ? t1 : t1 < 0f ? t0 : MathF.Min(t0, t1);
            }
        }
        if (t < 0f || t > maxDistance)
        {
            return false;
        }
        distance = t;
        var p = ro + rd * t;
        var q = ClosestOnSegment(pa, pb, p);
        var nn = p - q;
        normal = nn.LengthSquared() > Epsilon ? Vector3.Normalize(nn) : -rd;
        return true;
    }

    /// <summary>Entry distance of a unit ray into a sphere, with the origin given relative to the centre; -1 for a miss.</summary>
    private static float RaySphere(Vector3 oc, Vector3 rd, float r)
    {
        var b = Vector3.Dot(oc, rd);
        var c = Vector3.Dot(oc, oc) - r * r;
        var h = b * b - c;
        if (h < 0f)
        {
            return -1f;
        }
        var t = -b - MathF.Sqrt(h);
        return t >= 0f ? t : -1f;
    }
}
