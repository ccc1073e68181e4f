/*
 * Checks the path search of Navigation on baked floors: random rooms, a closed room, goals inside
 * solid things, doorways and the edge of the grid. Each test builds colliders, bakes, and only
 * then reads Grid and Finder or calls FindPath. On random floors GridReference works out the
 * shortest cost a second way, and the search has to agree with it on cost and on whether the goal
 * can be reached. The corners of a path are then checked leg by leg with IsLineClear. Finder's
 * LastCost and LastExpanded describe the latest search, so they are read right after it.
 */
using System.Numerics;
using Morvane.Engine.Navigation;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Navigation;

public class PathSearchTests
{
    /// <summary>
    /// Measures on the floor plane and leaves height out. The start is passed in so that the leg to
    /// the first corner counts too; an empty path gives 0.
    /// </summary>
    private static float Length(Vector3 start, NavPath path)
    {
        var sum = 0f;
        var prev = start;
        foreach (var c in path.Corners)
        {
            sum += Vector2.Distance(new Vector2(prev.X, prev.Z), new Vector2(c.X, c.Z));
            prev = c;
        }
        return sum;
    }

    /// <summary>
    /// A 24 m × 16 m floor cut into six rooms by walls with doorways of random width and place (some
    /// too narrow for the walker, some shut), with furniture dropped at random.
    /// </summary>
    private static TestHost RandomRooms(int seed)
    {
        // Seeded, so a layout that fails can be built again. The layout depends on the order of
        // the draws, and adding one changes everything drawn after it.
        var rng = new Random(seed);
        var t = new TestHost();
        t.Build(_ =>
        {
            NavScenes.Floor(t, 24f, 16f);
            // Two walls across x and one along z, each cut into room-sized pieces with a door in most.
            foreach (var x in new[] { -4f, 4f })
            {
                WallWithDoors(t, rng, x, -8f, x, 8f);
            }
            WallWithDoors(t, rng, -12f, 0f, 12f, 0f);
            for (var i = 0; i < 10; i++)
            {
                // Centres stay within 11 m and 7 m of the middle, on a floor that reaches 12 m and
                // 8 m. Crates are 0.4 to 2 m wide and may overlap walls or each other.
                var p = new Vector3(rng.NextSingle() * 22f - 11f, 0.5f, rng.NextSingle() * 14f - 7f);
                var box = t.Create("crate").At(p).AddComponent<Morvane.Engine.Physics.BoxCollider>();
                box.size = new Vector3(0.4f + rng.NextSingle() * 1.6f, 1f, 0.4f + rng.NextSingle() * 1.6f);
            }
        });
        t.Host.Navigation.Bake();
        return t;
    }

    private static void WallWithDoors(TestHost t, Random rng, float x0, float z0, float x1, float z1)
    {
        // Pieces of about 4 m, each with a doorway 0.8–1.8 m wide somewhere along it, or none.
        var length = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(z1 - z0));
        // A 16 m wall gives 4 pieces and a 24 m wall 6. The cast rounds down, so a wall shorter
        // than 4 m would give no piece and not be built.
        var pieces = (int)(length / 4f);
        for (var i = 0; i < pieces; i++)
        {
            var a = i * length / pieces;
            var b = (i + 1) * length / pieces;
            // About one piece in four is left shut, which is how some rooms can end up cut off.
            if (rng.NextSingle() < 0.25f)
            {
                Piece(t, x0, z0, x1, z1, length, a, b);
                continue;
            }
            var width = 0.8f + rng.NextSingle();
            // Keeps 0.3 m of wall at both ends of the piece. For a piece from 0 to 4 with a 1.8 m
            // door, the start lies between 0.3 and 0.3 + 1.6 = 1.9, so the door ends at 3.7 at the
            // latest.
            var at = a + 0.3f + rng.NextSingle() * (b - a - width - 0.6f);
            Piece(t, x0, z0, x1, z1, length, a, at);
            Piece(t, x0, z0, x1, z1, length, at + width, b);
        }
    }

    /// <summary>
    /// Turns two distances along the wall into floor points by their share of its length. On the
    /// wall from (-4, -8) to (-4, 8), a = 4 gives z = -8 + 16 × 4 / 16 = -4.
    /// </summary>
    private static void Piece(TestHost t, float x0, float z0, float x1, float z1, float length, float a, float b)
    {
        var p = new Vector3(x0 + (x1 - x0) * a / length, 0f, z0 + (z1 - z0) * a / length);
        var q = new Vector3(x0 + (x1 - x0) * b / length, 0f, z0 + (z1 - z0) * b / length);
        NavScenes.Wall(t, p.X, p.Z, q.X, q.Z);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void On_random_room_layouts_the_search_finds_the_shortest_grid_path_and_only_clear_legs(int seed)
    {
        var t = RandomRooms(seed);
        var nav = t.Host.Navigation;
        var grid = nav.Grid!;
        var finder = nav.Finder!;
        // A generator of its own, so the queries do not depend on how many numbers the layout used
        // up.
        var rng = new Random(seed * 7919);
        var path = new NavPath();
        var searched = 0;
        var unreachable = 0;
        for (var q = 0; q < 40; q++)
        {
            var from = new Vector3(rng.NextSingle() * 23f - 11.5f, 0f, rng.NextSingle() * 15f - 7.5f);
            var to = new Vector3(rng.NextSingle() * 23f - 11.5f, 0f, rng.NextSingle() * 15f - 7.5f);
            // Points with no walkable cell near enough are skipped. The snapped points serve the
            // checks below, while FindPath gets the raw ones and has to snap them the same way.
            if (!nav.SamplePosition(from, out var start) || !nav.SamplePosition(to, out var goal))
            {
                continue;
            }
            var ok = nav.FindPath(from, to, path, out var didSearch);
            // No search means the straight line was open, so the query must have succeeded and
            // that line must be clear.
            if (!didSearch)
            {
                Assert.True(ok);
                Assert.True(nav.IsLineClear(start, goal));
                continue;
            }
            searched++;
            grid.CellOf(start, out var sx, out var sz);
            grid.CellOf(goal, out var gx, out var gz);
            // A cell's index is its row times the grid width plus its column, the form
            // GridReference takes apart again: with width 10, column 3 of row 2 is 23.
            var expected = GridReference.ShortestCost(grid, sz * grid.Width + sx, gz * grid.Width + gx);
            Assert.Equal(expected.HasValue, ok);
            if (!ok)
            {
                unreachable++;
                // The same path object serves all queries, so this also shows that a failed search
                // leaves no corners from an earlier one.
                Assert.Equal(0, path.Count);
                continue;
            }
            // Both costs are counted in cells, not metres. Two decimals leave room for rounding
            // when equal steps are added in another order.
            Assert.Equal(expected!.Value, finder.LastCost, 2);

            // Pulled tight, the path is no longer than the grid path (plus the way from the start
            // point to its cell's centre), and never shorter than the straight line.
            var prev = start;
            foreach (var c in path.Corners)
            {
                Assert.True(nav.IsLineClear(prev, c), $"seed {seed}: leg {prev} -> {c} crosses a wall");
                prev = c;
            }
            Assert.Equal(goal.X, path[path.Count - 1].X, 3);
            Assert.Equal(goal.Z, path[path.Count - 1].Z, 3);
            var length = Length(start, path);
            // The cost in cells is turned into metres with CellSize before it can bound the
            // length.
            Assert.InRange(length, Vector2.Distance(new(start.X, start.Z), new(goal.X, goal.Z)) - 1e-3f, expected.Value * grid.CellSize + 0.5f);
        }
        // Guards against a layout where nearly every query is a straight line; the next check
        // makes sure that at least one search found a path.
        Assert.True(searched >= 10, $"seed {seed}: only {searched} queries needed a search");
        Assert.True(unreachable < searched, $"seed {seed}: every searched query was unreachable");
    }

    [Fact]
    public void A_goal_in_a_walled_off_room_fails_without_searching_the_floor()
    {
        var t = new TestHost();
        t.Build(_ =>
        {
            // The four walls close off the square from 2 to 6 on both axes, with no doorway.
            NavScenes.Floor(t, 20f, 20f);
            NavScenes.Wall(t, 2f, 2f, 6f, 2f);
            NavScenes.Wall(t, 2f, 6f, 6f, 6f);
            NavScenes.Wall(t, 2f, 2f, 2f, 6f);
            NavScenes.Wall(t, 6f, 2f, 6f, 6f);
        });
        var nav = t.Host.Navigation;
        nav.Bake();
        var path = new NavPath();

        Assert.False(nav.FindPath(new Vector3(-6f, 0f, -6f), new Vector3(4f, 0f, 4f), path));
        Assert.Equal(0, path.Count);
        // Not one cell was expanded, so the failure was known before the search began. Read before
        // the next FindPath, which may change it.
        Assert.Equal(0, nav.Finder!.LastExpanded);
        // From inside the room out is just as impossible; inside it a path is found.
        Assert.False(nav.FindPath(new Vector3(4f, 0f, 4f), new Vector3(-6f, 0f, -6f), path));
        Assert.True(nav.FindPath(new Vector3(3f, 0f, 3f), new Vector3(5f, 0f, 5f), path));
    }

    [Fact]
    public void A_goal_inside_a_pillar_is_snapped_to_the_nearest_walkable_cell_and_one_deep_inside_a_block_fails()
    {
        var t = new TestHost();
        t.Build(_ =>
        {
            NavScenes.Floor(t, 30f, 30f);
            // Stands between start and pillar, so the straight line is blocked and a search has to
            // run.
            NavScenes.Wall(t, -6f, 0f, 6f, 0f);
            // A 1 m pillar beyond the wall, and a 10 m block of solid rock.
            var pillar = t.Create("pillar").At(new Vector3(0f, 1.5f, 4f)).AddComponent<Morvane.Engine.Physics.BoxCollider>();
            pillar.size = new Vector3(1f, 3f, 1f);
            // Covers 3 to 13 on both axes. The goal at (8, 8) is 5 m from every side, too far in
            // to be snapped out.
            var rock = t.Create("rock").At(new Vector3(8f, 1.5f, 8f)).AddComponent<Morvane.Engine.Physics.BoxCollider>();
            rock.size = new Vector3(10f, 3f, 10f);
        });
        var nav = t.Host.Navigation;
        nav.Bake();
        var start = new Vector3(0f, 0f, -4f);
        // Inside the pillar, which reaches from z = 3.5 to 4.5, and only 0.2 m from its far side.
        var inPillar = new Vector3(0.1f, 0f, 4.3f);
        var path = new NavPath();

        Assert.True(nav.SamplePosition(inPillar, out var snapped));
        Assert.True(nav.FindPath(start, inPillar, path, out var searched));

        Assert.True(searched);
        var end = path[path.Count - 1];
        Assert.Equal(snapped.X, end.X, 3);
        Assert.Equal(snapped.Z, end.Z, 3);
        Assert.True(Vector2.Distance(new(end.X, end.Z), new(inPillar.X, inPillar.Z)) < 1.2f, "snapped to the pillar's side, not far away");
        Assert.False(nav.FindPath(start, new Vector3(8f, 0f, 8f), path));
    }

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.2f, true)]
    [InlineData(0.5f, false)]
    public void A_doorway_wider_than_the_walker_lets_the_path_through(float doorWidth, bool passable)
    {
        var t = new TestHost();
        t.Build(_ =>
        {
            NavScenes.Floor(t, 20f, 20f);
            NavScenes.Wall(t, 0f, -10f, 0f, 2f);
            // The doorway runs from z = 2 to 2 + doorWidth. Start and goal both lie at z = -3, so
            // the straight line meets the wall and the path has to go through the door.
            NavScenes.Wall(t, 0f, 2f + doorWidth, 0f, 10f);
        });
        var nav = t.Host.Navigation;
        nav.Bake();
        var start = new Vector3(-5f, 0f, -3f);
        var path = new NavPath();

        Assert.Equal(passable, nav.FindPath(start, new Vector3(5f, 0f, -3f), path));
        var prev = start;
        foreach (var c in path.Corners)
        {
            Assert.True(nav.IsLineClear(prev, c));
            prev = c;
        }
    }

    [Fact]
    public void Cells_on_the_edge_of_the_grid_can_be_start_and_goal()
    {
        var t = new TestHost();
        t.Build(_ =>
        {
            NavScenes.Floor(t, 10f, 10f);
            // Leaves a gap only between x = 3 and the floor's edge at x = 5, so the way between
            // the two corners leads along the far side.
            NavScenes.Wall(t, -5f, 0f, 3f, 0f);
        });
        var nav = t.Host.Navigation;
        nav.Bake();
        var grid = nav.Grid!;
        var path = new NavPath();
        // Both points lie 1 cm inside the floor's edge, in the outermost cells, where the search
        // also has to ask about neighbours off the grid.
        var corner = new Vector3(-4.99f, 0f, -4.99f);
        var other = new Vector3(-4.99f, 0f, 4.99f);

        Assert.True(nav.FindPath(corner, other, path, out var searched));

        Assert.True(searched);
        Assert.Equal(other.X, path[path.Count - 1].X, 3);
        grid.CellOf(corner, out var sx, out var sz);
        grid.CellOf(other, out var gx, out var gz);
        Assert.Equal(GridReference.ShortestCost(grid, sz * grid.Width + sx, gz * grid.Width + gx)!.Value, nav.Finder!.LastCost, 2);
        // A corner beyond x = 3 shows that the path really went round the end of the wall.
        Assert.Contains(path.Corners.ToArray(), c => c.X > 3f);
    }
}
