/*
 * Plays the painting puzzle through the player's hands. Build wires a PaintingMangaer to three
 * paintings, four masks and a box. Turn walks up to a painting, uses it and leaves. Positions run
 * from 1 to 4 and round again, and the right ones are 4, 3 and 2 for the three paintings. Once all
 * three are right the manager shows the masks, frees their colliders and locks the paintings. The
 * timing test skips the turning and calls Open itself.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Physics;
using Morvane.Game.Puzzles;
using Morvane.Game.Tests.Interaction;

namespace Morvane.Game.Tests.Puzzles;

/// <summary>The three crooked paintings turned by the player's hands, and the box of masks they open.</summary>
public class PaintingPuzzleTests
{
    /// <summary>
    /// One built puzzle. Whoever builds it disposes S with a using block, since the hands own the
    /// running host. Masks and MaskColliders share their indexes.
    /// </summary>
    private sealed class Gallery
    {
        public required Hands S;
        public required PaintingMangaer Manager;
        public required HangingPainting[] Paintings;
        public required GameObject[] Masks;
        public required Collider[] MaskColliders;
    }

    private static GameObject Obj(GameHost h, string name)
    {
        var go = new GameObject(h, name);
        return go;
    }

    /// <summary>
    /// The manager comes first, because Hang gives it to each painting. The paintings are then
    /// handed back to the manager and to the detector in S.D, so that a press on a painting reaches
    /// its script and the script reaches the manager.
    /// </summary>
    private static Gallery Build()
    {
        PaintingMangaer manager = null!;
        HangingPainting[] paintings = null!;
        GameObject[] masks = null!;
        Collider[] colliders = null!;
        var s = Hands.Build((s, h) =>
        {
            manager = Obj(h, "Painting puzzle").AddComponent<PaintingMangaer>();
            manager.objects = s.D;
            manager.Box = Obj(h, "Box").AddComponent<Animator>();
            manager.MASKS = Obj(h, "MASKS");
            masks = [Obj(h, "Mask1"), Obj(h, "Mask2"), Obj(h, "Mask3"), Obj(h, "Mask4")];
            // Each collider is added to the mask of the same index, and the manager receives both
            // in that order.
            colliders = masks.Select(m => (Collider)m.AddComponent<BoxCollider>()).ToArray();
            (manager.Mask1Ob, manager.Mask2Ob, manager.Mask3Ob, manager.Mask40b) = (masks[0], masks[1], masks[2], masks[3]);
            (manager.Mask1, manager.Mask2, manager.Mask3, manager.Mask4) = (colliders[0], colliders[1], colliders[2], colliders[3]);
            paintings = [Hang<Pictures01>(s, h, "Paint01", manager), Hang<Picture02>(s, h, "Paint02", manager), Hang<Picture03>(s, h, "Paint03", manager)];
            (manager.picOne, manager.picTwo, manager.picThree) = (paintings[0], paintings[1], paintings[2]);
            (manager.Pic1, manager.Pic2, manager.Pic3) = (paintings[0].GetComponent<BoxCollider>(), paintings[1].GetComponent<BoxCollider>(), paintings[2].GetComponent<BoxCollider>());
            (s.D.pic1, s.D.pic2, s.D.pic3, s.D.managerss) = ((Pictures01)paintings[0], (Picture02)paintings[1], (Picture03)paintings[2], manager);
        });
        return new Gallery { S = s, Manager = manager, Paintings = paintings, Masks = masks, MaskColliders = colliders };
    }

    /// <summary>
    /// Makes one painting that the hands can reach under the given tag, with its own animator. The
    /// type parameter chooses the script and with it the painting's right position.
    /// </summary>
    private static T Hang<T>(Hands s, GameHost h, string tag, PaintingMangaer manager) where T : HangingPainting, new()
    {
        var thing = s.MakeThing(h, tag);
        var painting = thing.AddComponent<T>();
        painting.manager = manager;
        painting.Painting = thing.AddComponent<Animator>();
        return painting;
    }

    /// <summary>Turns painting <paramref name="index"/> (0 to 2) once, walking up to it and away again.</summary>
    private static void Turn(Gallery g, int index)
    {
        // The press acts on the painting in reach, so Reach comes first. Leave clears the way for
        // the next call, which may go to another painting.
        g.S.Reach(g.Paintings[index].gameObject);
        g.S.Press();
        g.S.Leave(g.Paintings[index].gameObject);
    }

    /// <summary>
    /// Orders of the six needed uses (painting 1 three times, painting 2 twice, painting 3 once), as
    /// the painting numbers in turn. The last painting turned differs between them.
    /// </summary>
    public static TheoryData<string> Orders => new()
    {
        "111223",
        "322111",
        "121213",
        "211132",
        "312121",
        "231211",
    };

    /// <summary>
    /// The paintings start at position 1, so three, two and one uses bring them to 4, 3 and 2. Any
    /// of them may be the last to fall into place, and the box has to open on that use.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void The_box_opens_on_the_last_of_the_needed_uses_in_any_order(string order)
    {
        var g = Build();
        using (g.S)
        {
            // At the start the box is shut and the masks neither show nor can be taken.
            Assert.False(g.Manager.MASKS!.activeSelf);
            Assert.All(g.Masks, m => Assert.False(m.activeSelf));
            // The masks' colliders are off as well as the objects, so both must be switched on by
            // the opening.
            Assert.All(g.MaskColliders, c => Assert.False(c.enabled));

            for (var i = 0; i < order.Length; i++)
            {
                // Checked before each use, so an opening that comes too early is caught and the
                // message names the use.
                Assert.False(g.Manager.MASKS.activeSelf, $"opened before use {i + 1} of {order}");
                // The digit becomes an index by subtracting the character '1': '3' gives 2, the
                // third painting.
                Turn(g, order[i] - '1');
            }
            Assert.True(g.Manager.MASKS.activeSelf);
            Assert.Equal([4, 3, 2], g.Paintings.Select(p => (int)p.Pos));
            Assert.All(g.MaskColliders, c => Assert.True(c.enabled));
            // The paintings can no longer be turned.
            Assert.All(g.Paintings, p => Assert.False(p.GetComponent<BoxCollider>()!.enabled));
            // A further try on painting 3 must leave it at 2, which shows that the lock holds
            // against the player's hands and not just in the collider's flag.
            g.S.Reach(g.Paintings[2].gameObject);
            g.S.Press();
            Assert.Equal(2, (int)g.Paintings[2].Pos);
        }
    }

    /// <summary>
    /// Painting 3 goes from 1 to 2, which is right, then over 3, 4 and 1 back to 2. The other two
    /// are put right in between, so this last step alone decides the opening.
    /// </summary>
    [Fact]
    public void A_painting_turned_past_its_right_place_is_wrong_again_and_four_more_uses_bring_it_back()
    {
        var g = Build();
        using (g.S)
        {
            // Painting 3 to its right place and one step past it.
            Turn(g, 2);
            Assert.True(g.Paintings[2].CorrectPos);
            Turn(g, 2);
            // A position past the right one does not count as reached.
            Assert.Equal(3, (int)g.Paintings[2].Pos);
            Assert.False(g.Paintings[2].CorrectPos);
            // The other two right: the box stays shut.
            Turn(g, 0);
            Turn(g, 0);
            Turn(g, 0);
            Turn(g, 1);
            Turn(g, 1);
            Assert.False(g.Manager.MASKS!.activeSelf);
            // Round again: 4, then 1 (its animator shows 1), then 2, where it opens the box.
            Turn(g, 2);
            Turn(g, 2);
            // The animator's integer has to follow the wrap from 4 to 1, or the picture would hang
            // differently from its stored position.
            Assert.Equal(1, g.Paintings[2].Painting!.GetInteger("Painting03"));
            Assert.False(g.Manager.MASKS.activeSelf);
            Turn(g, 2);
            Assert.True(g.Manager.MASKS.activeSelf);
        }
    }

    [Fact]
    public void The_masks_show_at_0_05_09_and_1_seconds_and_the_box_opens_at_1_second_of_game_time()
    {
        var g = Build();
        using (g.S)
        {
            g.Manager.Open();
            // The times below count from the game clock at the moment of opening, so frames run by
            // Build do not matter.
            var t0 = g.S.T.Time.time;
            bool[] Shown() => g.Masks.Select(m => m.activeSelf).ToArray();

            // The first mask is on before any frame has run after Open.
            Assert.Equal([true, false, false, false], Shown());
            Assert.False(g.Manager.Box!.IsInState("OpeningBox"));
            (double At, bool[] Masks, bool Box)[] timeline =
            [
                (0.48, [true, false, false, false], false),
                (0.52, [true, true, false, false], false),
                (0.88, [true, true, false, false], false),
                (0.92, [true, true, true, false], false),
                (0.98, [true, true, true, false], false),
                (1.02, [true, true, true, true], true),
            ];
            // Each change is checked 0.02 seconds before and after its moment: 0.5, 0.9 and 1
            // second. The fourth mask and the box share the last one.
            foreach (var (at, masks, box) in timeline)
            {
                // Runs just the time left to the absolute moment. At 0.92 after a stop at 0.88
                // that is about 0.04 seconds, and a frame's overshoot does not add up over the
                // steps.
                g.S.T.RunFor(t0 + at - g.S.T.Time.time);
                Assert.Equal(masks, Shown());
                Assert.Equal(box, g.Manager.Box.IsInState("OpeningBox"));
            }
        }
    }
}
