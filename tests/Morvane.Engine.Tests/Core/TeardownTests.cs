/*
 * Destroys many objects at random, as a tree and as a whole scene, then compares the object
 * registry, tag lookup, physics and rendering lists with what should be left. The expected answer
 * is worked out apart from the registry, from lists and references the tests keep themselves.
 * Destruction takes effect only when a frame or a load completes, so each check comes after a Step
 * or Load.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Core;

/// <summary>
/// The registry and the hierarchy after many objects go: the registry keeps places with gaps and
/// closes them later, so what it hands out must still be every live object, in creation order,
/// with each tag's first active object found.
/// </summary>
public class TeardownTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(500)]
    public void After_random_destroys_and_retags_the_registry_holds_exactly_the_live_objects_in_creation_order(int count)
    {
        var t = new TestHost();
        // Seeded with the count, so a failing run can be repeated with the same choices.
        var random = new Random(count);
        var made = new List<GameObject>();
        string[] tags = [GameObject.Untagged, "AIPoint", "Player", "Door"];
        t.Build(_ =>
        {
            for (var i = 0; i < count; i++)
            {
                made.Add(t.Create("thing" + i).At(new Vector3(i, 0f, 0f)));
                made[^1].tag = tags[random.Next(tags.Length)];
            }
        });
        for (var round = 0; round < 6; round++)
        {
            foreach (var go in made)
            {
                if (!go.IsAlive)
                {
                    continue;
                }
                // Of ten rolls, 0 to 2 destroy, 3 and 4 retag and the rest leave the object alone.
                // About 0.7 of the objects outlast each round, so some 59 of 500 are left after
                // six.
                var roll = random.Next(10);
                if (roll < 3)
                {
                    t.Host.Destroy(go);
                }
                else if (roll < 5)
                {
                    // Retagging an older object puts it back among the newer ones of its new tag.
                    go.tag = tags[random.Next(tags.Length)];
                }
            }
            t.Step();

            // Objects were added to made as they were created, so filtering it gives the live ones
            // in creation order, the order the registry must keep.
            var live = made.Where(g => g.IsAlive).ToList();
            Assert.Equal(live, t.Host.Objects.All);
            Assert.Equal(live.Count, t.Host.Objects.Count);
            foreach (var tag in tags)
            {
                // When no live object has the tag both sides are null, so this also covers a
                // lookup that finds nothing.
                Assert.Same(live.FirstOrDefault(g => g.CompareTag(tag)), t.Find(tag));
                var all = new List<GameObject>();
                t.Host.Objects.FindAllWithTag(tag, all);
                Assert.Equal(live.Where(g => g.CompareTag(tag)), all);
            }
            // With only 10 objects to begin with, a late round may leave none.
            if (live.Count > 0)
            {
                var last = live[^1];
                // Names are unique here, so the lookup has one right answer. The newest object is
                // the one that has most gaps before it.
                Assert.Same(last, t.Named(last.name));
            }
        }
    }

    [Fact]
    public void A_destroyed_tree_leaves_its_live_parent_and_every_registry()
    {
        var t = new TestHost();
        GameObject ward = null!, room = null!, other = null!;
        t.Build(_ =>
        {
            ward = t.Create("ward");
            room = t.Create("room", ward.transform);
            other = t.Create("other", ward.transform);
            for (var i = 0; i < 50; i++)
            {
                var bed = t.Create("bed" + i, room.transform);
                bed.tag = "inbed";
                bed.AddComponent<BoxCollider>();
                bed.AddComponent<MeshRenderer>().AddPart(PrimitiveShape.Box, Vector3.Zero, Vector3.One);
                t.Create("pillow", bed.transform);
            }
        });
        t.Step();

        // Only the room is named, but its 50 beds and their 50 pillows must go with it, leaving 2
        // of 103 objects.
        t.Host.Destroy(room);
        t.Step();

        Assert.Equal(new[] { other.transform }, ward.transform.Children);
        // The room's own links are cut too, so a reference held to it no longer leads into the
        // live tree.
        Assert.Null(room.transform.parent);
        Assert.Equal(0, room.transform.childCount);
        Assert.Equal(new[] { ward, other }, t.Host.Objects.All);
        Assert.Null(t.Find("inbed"));
        Assert.Equal(0, t.Host.Physics.ColliderCount);
        Assert.Empty(t.Host.Rendering.DynamicRenderers);
        // The beds were never moved from the origin, and this ray passes through it. A miss shows
        // that ray queries have let go of the colliders too, beyond the count being zero.
        Assert.False(t.Host.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 10f, ~0, out _));
    }

    [Fact]
    public void A_scene_unload_with_many_objects_leaves_nothing_behind()
    {
        GameObject? kept = null;
        var t = new TestHost(
        [
            new SceneDefinition("Big", h =>
            {
                var level = new GameObject(h, "level");
                for (var i = 0; i < 3000; i++)
                {
                    // Every hundredth object is tagged, 30 in all, with the same tag as the object
                    // in the next scene.
                    var go = new GameObject(h, "thing", level.transform) { tag = i % 100 == 0 ? "AIPoint" : GameObject.Untagged };
                    go.AddComponent<SphereCollider>();
                    // Static renderers are kept in a list of their own, so this covers the one the
                    // tree test leaves out.
                    go.AddComponent<MeshRenderer>().isStatic = true;
                }
            }),
            new SceneDefinition("Small", h => kept = new GameObject(h, "kept") { tag = "AIPoint" }),
        ]);
        t.Load("Big");
        // The 3000 things and their parent.
        Assert.Equal(3001, t.Host.Objects.Count);

        t.Load("Small");

        Assert.Equal(new[] { kept! }, t.Host.Objects.All);
        // Entries left over from the 30 unloaded objects with this tag would be found ahead of the
        // new one.
        Assert.Same(kept, t.Find("AIPoint"));
        Assert.Equal(0, t.Host.Physics.ColliderCount);
        Assert.Empty(t.Host.Rendering.StaticRenderers);
        Assert.False(t.Host.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 10f, ~0, out _));
    }
}
