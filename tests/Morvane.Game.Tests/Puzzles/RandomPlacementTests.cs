/*
 * Checks where KeyCardRandom puts the card and that key and card both follow the seed of the run.
 * Build places a KeyRandom and a KeyCardRandom in one host and runs the first frame, in which both
 * choose. The tests read the chosen indexes and the objects switched on, over ranges of fixed
 * seeds, so that their results can be repeated.
 */
using Morvane.Engine.Core;
using Morvane.Game.Puzzles;
using Morvane.Testing;

namespace Morvane.Game.Tests.Puzzles;

/// <summary>The key card's hiding place, and both placements following the run's seed.</summary>
public class RandomPlacementTests
{
    private static (TestHost, KeyRandom, KeyCardRandom) Build(int keys, int cards, int seed)
    {
        var t = GameTestHost.Create(seed: seed);
        KeyRandom k = null!;
        KeyCardRandom c = null!;
        t.Build(h =>
        {
            k = new GameObject(h, "Keys").AddComponent<KeyRandom>();
            k.Key = Places(h, "Key", keys);
            c = new GameObject(h, "Cards").AddComponent<KeyCardRandom>();
            c.KeyCard = Places(h, "Card", cards);
        });
        t.Step();
        return (t, k, c);
    }

    /// <summary>
    /// Makes n places, all switched off, so an active one was chosen by the script.
    /// </summary>
    private static GameObject[] Places(Engine.Hosting.GameHost h, string what, int n)
    {
        var places = new GameObject[n];
        for (var i = 0; i < n; i++)
        {
            places[i] = new GameObject(h, what + " " + i);
            places[i].SetActive(false);
        }
        return places;
    }

    [Fact]
    public void The_card_lands_on_exactly_one_of_its_places_every_place_comes_up_and_never_one_past_the_end()
    {
        var seen = new HashSet<int>();
        for (var seed = 1; seed <= 40; seed++)
        {
            var (_, _, cards) = Build(keys: 1, cards: 3, seed);
            Assert.InRange(cards.activeKeyCard, 0, 2);
            // Single fails for no active place as well as for two.
            Assert.Single(cards.KeyCard, g => g.activeSelf);
            Assert.True(cards.KeyCard[cards.activeKeyCard].activeSelf);
            seen.Add(cards.activeKeyCard);
        }
        Assert.Equal([0, 1, 2], seen.Order());

        // With one place the index must be 0, as anything higher would lie past the end.
        var (_, _, single) = Build(keys: 1, cards: 1, seed: 7);
        Assert.Equal(0, single.activeKeyCard);
    }

    [Fact]
    public void The_same_seed_hides_the_key_and_the_card_in_the_same_places_and_other_seeds_move_them()
    {
        // Twelve seeds give twelve pairs of key and card places, out of 16 possible pairs. The
        // second pass uses new hosts, so equal lists show that the seed alone decides.
        var first = Enumerable.Range(1, 12).Select(seed => Build(4, 4, seed)).Select(r => (r.Item2.activeKey, r.Item3.activeKeyCard)).ToList();
        var again = Enumerable.Range(1, 12).Select(seed => Build(4, 4, seed)).Select(r => (r.Item2.activeKey, r.Item3.activeKeyCard)).ToList();
        Assert.Equal(first, again);
        // A seed that was ignored would give the same pair twelve times. More than three different
        // pairs rules that out and still allows some seeds to agree.
        Assert.True(first.Distinct().Count() > 3);
    }

    [Fact]
    public void CheckArrow_on_the_cards_place_chooses_again_and_elsewhere_does_nothing()
    {
        var (_, _, cards) = Build(keys: 1, cards: 4, seed: 5);
        var chosen = cards.activeKeyCard;
        // The next place round the four is in range and not the chosen one, so the call must leave
        // the card where it is.
        cards.CheckArrow((chosen + 1) % 4);
        Assert.Equal(chosen, cards.activeKeyCard);
        Assert.Single(cards.KeyCard, g => g.activeSelf);

        cards.CheckArrow(chosen);
        // The place chosen before stays on after the new choice, which may fall on the same place
        // again, so the active places are not counted here.
        Assert.True(cards.KeyCard[chosen].activeSelf);
        Assert.True(cards.KeyCard[cards.activeKeyCard].activeSelf);
    }
}
