/*
 * Checks how KeyRandom picks one of several key objects at the start and picks again through
 * CheckArrow. Build creates a host with a fixed seed, so each result can be repeated, and runs the
 * first frame, in which the choice is made. The tests compare activeKey with the objects that are
 * really switched on.
 */
using Morvane.Engine.Core;
using Morvane.Game.Puzzles;
using Morvane.Testing;

namespace Morvane.Game.Tests.Puzzles;

/// <summary>The key's hiding place, chosen at each level start.</summary>
public class KeyRandomTests
{
    /// <summary>
    /// The copies begin switched off, so one found active after the frame was switched on by
    /// KeyRandom.
    /// </summary>
    private static (TestHost T, KeyRandom Keys) Build(int copies, int seed)
    {
        var t = GameTestHost.Create(seed: seed);
        KeyRandom keys = null!;
        t.Build(h =>
        {
            keys = new GameObject(h, "Keys").AddComponent<KeyRandom>();
            keys.Key = new GameObject[copies];
            for (var i = 0; i < copies; i++)
            {
                keys.Key[i] = new GameObject(h, "Key " + i);
                keys.Key[i].SetActive(false);
            }
        });
        t.Step();
        return (t, keys);
    }

    private static int ActiveCount(KeyRandom k) => k.Key.Count(g => g.activeSelf);

    /// <summary>
    /// Forty fixed seeds over three places: each run must show one copy, and together they must
    /// reach 0, 1 and 2.
    /// </summary>
    [Fact]
    public void Each_start_shows_exactly_the_chosen_copy_and_every_place_comes_up()
    {
        var seen = new HashSet<int>();
        for (var seed = 1; seed <= 40; seed++)
        {
            var (_, keys) = Build(copies: 3, seed);
            Assert.InRange(keys.activeKey, 0, 2);
            Assert.Equal(1, ActiveCount(keys));
            Assert.True(keys.Key[keys.activeKey].activeSelf);
            seen.Add(keys.activeKey);
        }
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void With_one_hiding_place_it_is_always_that_one()
    {
        var (_, keys) = Build(copies: 1, seed: 9);
        Assert.Equal(0, keys.activeKey);
        Assert.True(keys.Key[0].activeSelf);
    }

    [Fact]
    public void CheckArrow_at_another_place_changes_nothing_and_at_the_chosen_one_chooses_again()
    {
        var (_, keys) = Build(copies: 4, seed: 5);
        var chosen = keys.activeKey;
        // The remainder keeps the index in range: a choice of 3 gives 0, not 4.
        var other = (chosen + 1) % 4;
        keys.CheckArrow(other);
        Assert.Equal(chosen, keys.activeKey);
        Assert.Equal(1, ActiveCount(keys));

        keys.CheckArrow(chosen);
        // Choosing again does not switch the old copy off. The new choice may be the same place,
        // so one or two copies are active.
        Assert.True(keys.Key[chosen].activeSelf);
        Assert.True(keys.Key[keys.activeKey].activeSelf);
        Assert.InRange(ActiveCount(keys), 1, 2);
    }
}
