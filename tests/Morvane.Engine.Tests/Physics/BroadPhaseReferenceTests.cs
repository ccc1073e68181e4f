/*
 * Compares the physics world's trigger reports, raycasts and capsule checks with brute-force
 * answers over all live colliders. Scene builds a random world from a seed and changes it with
 * Shake; its PairLog scripts gather what objects hear during a physics step, and ExpectedReports
 * works out what they should have heard. The query test uses the list from Live with BruteRay and
 * BruteCapsule instead. Both sides must look at the same positions, so nothing may move between
 * the engine's answer and the brute-force one. The last test walks a character along a row of wall
 * pieces and checks where it ends up.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Physics;

/// <summary>
/// The grid against looking at everything: random seeded scenes of scenery, trigger volumes and
/// bodies, with things laid on cell edges, far too big for the cells, moved, resized, switched off
/// and re-parented between steps. Every step's reported pairs, every ray and every capsule check
/// must match what comparing each collider with every other gives.
/// </summary>
public class BroadPhaseReferenceTests
{
    /// <summary>Writes down, as (object, other collider), every report of an overlap its object hears, step by step.</summary>
    private sealed class PairLog : SceneScript
    {
        /// <summary>
        /// Shared by all logs of a scene and assigned right after the component is added, before
        /// any step can raise an event. Being a set, it merges an enter and a stay for the same
        /// pair.
        /// </summary>
        public HashSet<(long, long)> Sink = null!;

        protected override void OnTriggerEnter(Collider other) => Sink.Add((gameObject.Id, other.Sequence));

        protected override void OnTriggerStay(Collider other) => Sink.Add((gameObject.Id, other.Sequence));
    }

    /// <summary>
    /// Holds one random world and its brute-force model. Building and shaking draw from the same
    /// generator, so adding, removing or reordering a draw changes everything that follows for that
    /// seed.
    /// </summary>
    private sealed class Scene
    {
        public readonly TestHost Test = new();
        public readonly List<Collider> Colliders = new();
        public readonly List<GameObject> Bodies = new();
        public readonly HashSet<(long, long)> Reported = new();
        public readonly Random Random;

        public Scene(int seed, int count)
        {
            // Must come before Build, whose callback draws from it through Add.
            Random = new Random(seed);
            Test.Build(_ =>
            {
                for (var i = 0; i < count; i++)
                {
                    Add(i);
                }
            });
        }

        private float Coordinate()
        {
            // A third of everything sits exactly on a cell edge, where a missed neighbour shows.
            var v = (float)(Random.NextDouble() * 60.0 - 30.0);
            // Rounding the quotient gives a whole number of cells: with cells of 4, a value of 9
            // becomes 2.25, then 2, then 8. Unsnapped values stay within -30 to 30.
            return Random.Next(3) == 0 ? MathF.Round(v / BroadPhaseGrid.CellSize) * BroadPhaseGrid.CellSize : v;
        }

        private void Add(int i)
        {
            var go = Test.Create("thing" + i).At(new Vector3(Coordinate(), (float)Random.NextDouble() * 2f, Coordinate()));
            // Kinds 0 to 2 of ten become bodies, so about three things in ten move by themselves
            // and the rest are scenery.
            var kind = Random.Next(10);
            var isBody = kind < 3;
            if (isBody)
            {
                go.AddComponent<Rigidbody>().isKinematic = true;
                Bodies.Add(go);
            }
            if (Random.Next(4) == 0)
            {
                go.transform.rotation = Euler.ToQuaternion(0f, (float)Random.NextDouble() * 90f, 0f);
            }
            Collider c;
            switch (Random.Next(3))
            {
                case 0:
                    var box = go.AddComponent<BoxCollider>();
                    // Now and then a floor-sized slab, too big for the grid's cells.
                    box.size = Random.Next(25) == 0
                        ? new Vector3(90f, 0.5f, 90f)
                        : new Vector3(0.2f + (float)Random.NextDouble() * 6f, 0.5f + (float)Random.NextDouble() * 2f, 0.2f + (float)Random.NextDouble() * 6f);
                    c = box;
                    break;
                case 1:
                    var sphere = go.AddComponent<SphereCollider>();
                    sphere.radius = 0.2f + (float)Random.NextDouble() * 2f;
                    c = sphere;
                    break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.radius = 0.2f + (float)Random.NextDouble();
                    capsule.height = 1f + (float)Random.NextDouble() * 3f;
                    capsule.direction = Random.Next(3);
                    c = capsule;
                    break;
            }
            // Scenery is a trigger half the time and a body's own collider a quarter of the time,
            // which gives a mix of solid and trigger pairs.
            c.isTrigger = !isBody ? Random.Next(2) == 0 : Random.Next(4) == 0;
            // Layers 0 to 2 are used so that the query test's mask for layer 1 lets some colliders
            // through and drops others.
            go.layer = Random.Next(3);
            // Bodies get a log as well as scenery. ExpectedReports relies on this, because it
            // expects a body's object to hear about colliders that ride on it.
            go.AddComponent<PairLog>().Sink = Reported;
            Colliders.Add(c);
        }

        /// <summary>Moves things about: bodies walk or jump across the map, some scenery is shifted, resized, switched off or hung under a body.</summary>
        public void Shake()
        {
            foreach (var b in Bodies)
            {
                // A jump adds the target minus the current position, so the body lands exactly on
                // the target with y = 0. Otherwise it drifts by at most 1 along X and Z.
                b.transform.position += Random.Next(8) == 0
                    ? new Vector3(Coordinate(), 0f, Coordinate()) - b.transform.position
                    : new Vector3((float)Random.NextDouble() - 0.5f, 0f, (float)Random.NextDouble() - 0.5f) * 2f;
            }
            for (var k = 0; k < 3; k++)
            {
                // Picks from all colliders, including disabled ones, so a later toggle can switch
                // one back on. The same collider may be picked more than once in a shake.
                var c = Colliders[Random.Next(Colliders.Count)];
                switch (Random.Next(5))
                {
                    case 0:
                        c.transform.position = new Vector3(Coordinate(), c.transform.position.Y, Coordinate());
                        break;
                    case 1:
                        // Capsules are left as they are. A sphere gets a fresh radius from 0.2 to
                        // 4.2, while a box grows by half each time and never shrinks back.
                        if (c is SphereCollider s)
                        {
                            s.radius = 0.2f + (float)Random.NextDouble() * 4f;
                        }
                        else if (c is BoxCollider box)
                        {
                            box.size *= 1.5f;
                        }
                        break;
                    case 2:
                        c.enabled = !c.enabled;
                        break;
                    case 3:
                        // Only a parentless collider with no body may be hung under one. This
                        // keeps bodies from being nested or parented in a circle; anything else
                        // picked here is detached instead.
                        if (c.transform.parent is null && Bodies.Count > 0 && c.attachedRigidbody is null)
                        {
                            c.transform.SetParent(Bodies[Random.Next(Bodies.Count)].transform);
                        }
                        else
                        {
                            c.transform.SetParent(null);
                        }
                        break;
                    default:
                        c.transform.rotation = Euler.ToQuaternion(0f, (float)Random.NextDouble() * 360f, 0f);
                        break;
                }
            }
        }

        /// <summary>
        /// Collider pairs found by the latest ExpectedReports call, which resets it. It differs
        /// from the size of the returned set, since one pair yields two to four reports.
        /// </summary>
        public int Pairs;

        /// <summary>
        /// Tests each unordered pair of live colliders once, because j starts after i. Call it
        /// after the step and before the next Shake, so that it judges the positions the step saw.
        /// </summary>
        public HashSet<(long, long)> ExpectedReports()
        {
            Pairs = 0;
            var expected = new HashSet<(long, long)>();
            var live = Live();
            for (var i = 0; i < live.Count; i++)
            {
                for (var j = i + 1; j < live.Count; j++)
                {
                    var a = live[i];
                    var b = live[j];
                    // A pair counts only if at least one side has a body, the two do not ride the
                    // same body or sit on the same object, and at least one is a trigger.
                    if ((a.Body is null && b.Body is null) || ReferenceEquals(a.Body, b.Body) || ReferenceEquals(a.gameObject, b.gameObject) || !(a.isTrigger || b.isTrigger))
                    {
                        continue;
                    }
                    if (a.Box.Overlaps(in b.Box) && ShapeMath.Overlap(in a.Shape, in b.Shape))
                    {
                        // Both objects hear of it, and so do the bodies the colliders ride.
                        expected.Add((a.gameObject.Id, b.Sequence));
                        expected.Add((b.gameObject.Id, a.Sequence));
                        if (a.Body is { } bodyA)
                        {
                            // When the collider sits on the body's own object this repeats the
                            // entry above and the set absorbs it. When it hangs on a child, the
                            // body's object is a further listener.
                            expected.Add((bodyA.gameObject.Id, b.Sequence));
                        }
                        if (b.Body is { } bodyB)
                        {
                            expected.Add((bodyB.gameObject.Id, a.Sequence));
                        }
                        Pairs++;
                    }
                }
            }
            return expected;
        }

        /// <summary>
        /// The brute-force code reads Shape, Box and Body directly, so shapes and body links are
        /// brought up to date here after transforms have been changed. Disabled or inactive
        /// colliders are left out.
        /// </summary>
        public List<Collider> Live()
        {
            var live = new List<Collider>();
            foreach (var c in Colliders)
            {
                if (c.isActiveAndEnabled)
                {
                    c.Refresh();
                    c.ResolveBody();
                    live.Add(c);
                }
            }
            return live;
        }
    }

    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 200)]
    [InlineData(3, 400)]
    public void Reported_pairs_match_comparing_every_collider_with_every_other(int seed, int count)
    {
        var scene = new Scene(seed, count);
        var physics = scene.Test.Host.Physics;
        var checkedPairs = 0;
        for (var step = 0; step < 40; step++)
        {
            scene.Shake();
            // Reports from the previous step would otherwise show up as extra ones.
            scene.Reported.Clear();
            physics.Step(0.02f);

            var expected = scene.ExpectedReports();
            Assert.True(expected.SetEquals(scene.Reported),
                $"step {step}: missing {string.Join(",", expected.Except(scene.Reported))}, extra {string.Join(",", scene.Reported.Except(expected))}");
            // The sets cannot reveal a pair that was handled twice, as duplicates merge, so the
            // count is compared too.
            Assert.Equal(scene.Pairs, physics.TriggerPairCount);
            checkedPairs += scene.Pairs;
        }
        // Guards against an empty success: if nothing ever overlapped, all the comparisons above
        // would pass without proving anything.
        Assert.True(checkedPairs > 20, "the scenes are dense enough to have pairs to compare");
    }

    [Theory]
    [InlineData(4, 150)]
    [InlineData(5, 400)]
    public void Rays_and_capsule_checks_match_looking_at_every_collider(int seed, int count)
    {
        var scene = new Scene(seed, count);
        var physics = scene.Test.Host.Physics;
        // A generator separate from the scene's, so changing the ray draws does not alter how the
        // scene is built or shaken.
        var random = new Random(seed * 31);
        var hits = 0;
        for (var round = 0; round < 20; round++)
        {
            // Moved after the last step: the queries must see where things are now.
            scene.Shake();
            // One list serves the whole round, because nothing moves again until the next Shake.
            var live = scene.Live();
            for (var r = 0; r < 25; r++)
            {
                // Origins reach 40 out while things are placed within 30, so some rays start
                // outside the populated area.
                var origin = new Vector3((float)random.NextDouble() * 80f - 40f, (float)random.NextDouble() * 2f, (float)random.NextDouble() * 80f - 40f);
                var angle = random.NextDouble() * Math.PI * 2;
                // Some rays run exactly along a cell edge or through cell corners, some straight down.
                var dir = (r % 5) switch
                {
                    0 => new Vector3(1f, 0f, 0f),
                    1 => new Vector3(1f, 0f, 1f),
                    2 => -Vector3.UnitY,
                    _ => new Vector3((float)Math.Cos(angle), (float)(random.NextDouble() - 0.5) * 0.3f, (float)Math.Sin(angle)),
                };
                // Applies to the axis-aligned and diagonal directions only. Snapping X and Z to
                // multiples of 4 puts an origin such as (9, 6.5) at (8, 8).
                if (r % 5 < 2)
                {
                    origin = new Vector3(MathF.Round(origin.X / 4f) * 4f, origin.Y, MathF.Round(origin.Z / 4f) * 4f);
                }
                var length = r % 7 == 0 ? float.PositiveInfinity : 1f + (float)random.NextDouble() * 30f;
                // Mask and trigger flag alternate with periods 3 and 2, so six consecutive rays
                // cover all four combinations of them.
                var mask = r % 3 == 0 ? 1 << 1 : ~0;
                var triggers = r % 2 == 0;

                var got = physics.Raycast(origin, dir, length, mask, out var hit, triggers);
                var want = BruteRay(live, origin, dir, length, mask, triggers);
                // A miss counts as null on both sides, so this catches a false hit, a missed hit
                // and a wrong collider alike.
                Assert.Equal(want?.Collider, got ? hit.collider : null);
                if (want is { } w)
                {
                    Assert.Equal(w.Distance, hit.distance, 4);
                    hits++;
                }

                var feet = origin;
                var head = origin + new Vector3(0f, 1.8f, 0f);
                var radius = 0.3f + (float)random.NextDouble();
                Assert.Equal(BruteCapsule(live, feet, head, radius), physics.CheckCapsule(feet, head, radius));
            }
        }
        Assert.True(hits > 50, "most rays hit something to compare");
    }

    /// <summary>
    /// Finds the nearest accepted hit by trying each live collider; null means that nothing was
    /// hit.
    /// </summary>
    private static (Collider Collider, float Distance)? BruteRay(List<Collider> live, Vector3 origin, Vector3 dir, float length, int mask, bool triggers)
    {
        // Makes distances world units whatever the input's length; the diagonal (1, 0, 1) has
        // length 1.41.
        dir = Vector3.Normalize(dir);
        // Gives the shape test a finite length that is still far larger than the scene.
        if (float.IsPositiveInfinity(length))
        {
            length = 1e6f;
        }
        (Collider Collider, float Distance)? best = null;
        foreach (var c in live)
        {
            if ((c.isTrigger && !triggers) || (mask & (1 << c.gameObject.layer)) == 0)
            {
                continue;
            }
            if (!ShapeMath.Raycast(in c.Shape, origin, dir, length, out var d, out _))
            {
                continue;
            }
            // At equal distance the lower object id wins, then the lower sequence: (5, 20) beats
            // (7, 12). The winner therefore does not depend on the order of the list.
            if (best is null || d < best.Value.Distance
                || (d == best.Value.Distance && (c.gameObject.Id, c.Sequence).CompareTo((best.Value.Collider.gameObject.Id, best.Value.Collider.Sequence)) < 0))
            {
                best = (c, d);
            }
        }
        return best;
    }

    /// <summary>
    /// Considers solid colliders on all layers and stops at the first overlap, since only yes or no
    /// is compared.
    /// </summary>
    private static bool BruteCapsule(List<Collider> live, Vector3 feet, Vector3 head, float radius)
    {
        var shape = WorldShape.Round(feet, head, radius);
        foreach (var c in live)
        {
            if (!c.isTrigger && ShapeMath.Overlap(in shape, in c.Shape))
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void A_walker_slides_the_same_along_scenery_found_through_the_grid()
    {
        // A corridor of wall pieces on cell edges; the walker runs along it and must neither pass
        // through a piece nor be stopped by one the grid put in the wrong cell.
        var t = new TestHost();
        CharacterController walker = null!;
        t.Build(_ =>
        {
            var floor = t.Create("floor").At(new Vector3(0f, -0.5f, 0f));
            floor.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
            for (var i = 0; i < 20; i++)
            {
                // Pieces are one cell long and centred one cell apart, so they meet end to end
                // without gaps, and each centre lies on a multiple of the cell size.
                var wall = t.Create("wall").At(new Vector3(i * BroadPhaseGrid.CellSize, 1.5f, 1f));
                wall.AddComponent<BoxCollider>().size = new Vector3(BroadPhaseGrid.CellSize, 3f, 0.2f);
            }
            walker = t.Create("walker").At(new Vector3(0f, 1f, 0f)).AddComponent<CharacterController>();
            walker.radius = 0.4f;
        });
        t.Step();
        for (var i = 0; i < 150; i++)
        {
            // Pushes into the wall by 0.3 and down by 0.05 on each move. Unhindered, 150 moves
            // would cover 75 along X, and the check below asks for more than 60.
            walker.Move(new Vector3(0.5f, -0.05f, 0.3f));
        }
        var p = walker.transform.position;
        // The wall's near face is at z = 0.9, so a walker of radius 0.4 should stop near 0.5; the
        // limit of 0.51 leaves a little tolerance.
        Assert.True(p.Z < 1f - 0.1f - 0.39f, $"kept on its side of the wall, at z = {p.Z}");
        Assert.True(p.X > 60f, $"slid along the wall, at x = {p.X}");
        Assert.InRange(p.Y, 0.95f, 1.1f);
    }
}
