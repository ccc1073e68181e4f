/*
 * Checks the paths that the navigation world finds on small floor plans with thin walls. A test
 * builds a scene through TestHost and NavScenes, bakes the navigation, asks FindPath to fill a
 * NavPath, and then judges the corners. The start point is handed to the helpers separately, and
 * they walk from it through the corners in order. The last test makes no Bake call and covers the
 * cases where a straight line is enough.
 */
using System.Numerics;
using Morvane.Engine.Navigation;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Navigation;

public class PathTests
{
    /// <summary>
    /// Measures on the XZ plane only, so height differences between corners add nothing. The first
    /// leg runs from start to the first corner, and an empty path gives 0.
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
    /// Chains each corner to the one before it, beginning at start. A path with no corners passes
    /// without a single check, so callers first assert that FindPath succeeded.
    /// </summary>
    private static void AssertEveryLegClear(NavigationWorld nav, Vector3 start, NavPath path)
    {
        var prev = start;
        foreach (var c in path.Corners)
        {
            Assert.True(nav.IsLineClear(prev, c), $"leg {prev} -> {c} crosses a wall");
            prev = c;
        }
    }

    [Fact]
    public void A_path_goes_round_an_L_shaped_wall_and_is_pulled_tight()
    {
        var t = new TestHost();
        t.Build(_ =>
        {
            NavScenes.Floor(t, 20f, 20f);
            NavScenes.Wall(t, -4f, 3f, 4f, 3f);
            NavScenes.Wall(t, 4f, -5f, 4f, 3f);
        });
        var nav = t.Host.Navigation;
        nav.Bake();
        var start = new Vector3(0f, 0f, 0f);
        var goal = new Vector3(7f, 0f, 6f);
        var path = new NavPath();

        // The straight line reaches z = 3 at x = 3.5, inside the first wall's span of -4 to 4, so
        // a detour is forced.
        Assert.False(nav.IsLineClear(start, goal));
        Assert.True(nav.FindPath(start, goal, path));

        AssertEveryLegClear(nav, start, path);
        Assert.Equal(goal.X, path[path.Count - 1].X, 3);
        Assert.Equal(goal.Z, path[path.Count - 1].Z, 3);
        Assert.InRange(path.Count, 2, 4);
        // The short way is round the wall's far end at (-4, 3), kept off it by about the agent's radius.
        var taut = Vector2.Distance(Vector2.Zero, new Vector2(-4.4f, 3.4f)) + Vector2.Distance(new Vector2(-4.4f, 3.4f), new Vector2(7f, 6f));
        // The taut length is about 5.56 + 11.69 = 17.25, which allows 16.95 to 18.25. Rounding the
        // other end at (4, -5) with the same clearance would take about 18.66 and fail.
        Assert.InRange(Length(start, path), taut - 0.3f, taut + 1f);
        Assert.Contains(path.Corners.ToArray(), c => c.X < -4f);
        Assert.Equal(1, nav.SearchCount);
    }

    [Fact]
    public void A_path_between_two_rooms_goes_through_the_doorway()
    {
        var t = new TestHost();
        t.Build(_ =>
        {
            NavScenes.Floor(t, 20f, 20f);
            NavScenes.Wall(t, 0f, -10f, 0f, 2f);
            NavScenes.Wall(t, 0f, 3.2f, 0f, 10f);
        });
        var nav = t.Host.Navigation;
        nav.Bake();
        var start = new Vector3(-5f, 0f, -3f);
        var path = new NavPath();

        Assert.True(nav.FindPath(start, new Vector3(5f, 0f, -3f), path));

        AssertEveryLegClear(nav, start, path);
        var crossing = false;
        var prev = start;
        foreach (var c in path.Corners)
        {
            // The test on both X values also keeps the divisor below above zero. A leg from (-1,
            // 2.4) to (1, 2.8) meets the wall line at z = 2.4 + 0.4 * 1 / 2 = 2.6, inside the gap
            // from 2 to 3.2.
            if (prev.X < 0f && c.X >= 0f)
            {
                var z = prev.Z + (c.Z - prev.Z) * (0f - prev.X) / (c.X - prev.X);
                crossing = z > 2f && z < 3.2f;
            }
            prev = c;
        }
        Assert.True(crossing, "the path crosses the wall line inside the doorway");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_closed_door_blocks_the_way_unless_it_is_marked_not_to(bool blocks, bool expectPath)
    {
        var t = new TestHost();
        t.Build(_ =>
        {
            NavScenes.Floor(t, 20f, 20f);
            NavScenes.Wall(t, 0f, -10f, 0f, 2f);
            NavScenes.Wall(t, 0f, 3.2f, 0f, 10f);
            // The door fills the gap between the two walls exactly, so the flag alone decides
            // whether a way exists. It has to be set before Bake.
            NavScenes.Wall(t, 0f, 2f, 0f, 3.2f, "door").blocksNavigation = blocks;
        });
        var nav = t.Host.Navigation;
        nav.Bake();

        Assert.Equal(expectPath, nav.FindPath(new Vector3(-5f, 0f, -3f), new Vector3(5f, 0f, -3f), new NavPath()));
    }

    [Fact]
    public void An_open_floor_needs_no_search_and_nothing_baked_means_a_straight_line()
    {
        var t = new TestHost();
        var path = new NavPath();
        Assert.True(t.Host.Navigation.FindPath(Vector3.Zero, new Vector3(3f, 0f, 4f), path));
        Assert.Equal(1, path.Count);

        t.Build(_ => NavScenes.Floor(t, 20f, 20f));
        // No Bake call follows, yet walkable cells are counted at the end, while the unobstructed
        // line still leaves the search count at 0.
        t.Host.Navigation.Invalidate();
        Assert.True(t.Host.Navigation.FindPath(Vector3.Zero, new Vector3(3f, 0f, 4f), path));
        Assert.Equal(1, path.Count);
        Assert.Equal(0, t.Host.Navigation.SearchCount);
        Assert.True(t.Host.Navigation.WalkableCellCount > 0);
    }
}
