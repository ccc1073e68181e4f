/*
 * Checks the random number ranges and seeding of GameRandom, and how real time becomes game time
 * and physics steps under a time scale.
 */
using Morvane.Engine.Core;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Core;

public class RandomAndTimeTests
{
    [Fact]
    public void Integer_ranges_exclude_the_top_and_float_ranges_reach_both_ends()
    {
        var r = new GameRandom(42);
        var ints = new HashSet<int>();
        float lo = float.MaxValue, hi = float.MinValue;
        // The float range is 7 wide, so about one draw in 7000 lands within 0.001 of a given end.
        // With 200,000 draws that is some 28 hits at each end, enough for the bounds below.
        for (var i = 0; i < 200_000; i++)
        {
            ints.Add(r.Range(0, 3));
            var f = r.Range(23f, 30f);
            lo = MathF.Min(lo, f);
            hi = MathF.Max(hi, f);
        }
        Assert.Equal([0, 1, 2], ints.Order());
        Assert.InRange(lo, 23f, 23.001f);
        Assert.InRange(hi, 29.999f, 30f);
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var c = new GameRandom(8);
        // ToArray draws the numbers once; a lazy query would draw new ones each time it is read.
        var sa = Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)).ToArray();
        var sb = Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)).ToArray();
        var sc = Enumerable.Range(0, 10).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f)]
    [InlineData(1f / 60f, 0.3f, 0.3f / 60f)]
    [InlineData(1f / 60f, 0f, 0f)]
    [InlineData(2f, 1f, 1f / 3f)] // a long stall counts as a third of a second
    public void Game_delta_is_the_capped_real_delta_times_the_time_scale(float real, float scale, float expected)
    {
        var t = new TestHost();
        t.Time.timeScale = scale;
        t.Host.Step(real);
        Assert.Equal(expected, t.Time.deltaTime, 5);
        Assert.Equal(MathF.Min(real, 1f / 3f), t.Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void Physics_steps_follow_game_time_and_stop_at_time_scale_zero()
    {
        var t = new TestHost();
        var counter = new List<string>();
        t.Build(h => new GameObject(h, "f").AddComponent<Recorder>().Journal = counter);
        t.RunFor(1.0);
        // One second holds 50 physics steps of 0.02 s; 49 allows for rounding in the summed frame
        // times.
        Assert.InRange(counter.Count(l => l.Contains("Fixed")), 49, 50);

        counter.Clear();
        t.Time.timeScale = 0.3f;
        t.RunFor(0.3); // 0.3 s of game time = 1 s of real time
        Assert.InRange(counter.Count(l => l.Contains("Fixed")), 14, 15);

        counter.Clear();
        t.Time.timeScale = 0f;
        // Game time stands still at scale zero, so this run is measured in frames.
        t.Step(120);
        Assert.Equal(0, counter.Count(l => l.Contains("Fixed")));
        Assert.Contains(t.LogLines.Lines, l => l.Contains("time scale 0.3"));
    }
}
