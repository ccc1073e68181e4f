/*
 * Checks that the drops of a blood burst fall, settle on real surfaces and stay put once landed.
 * Both tests start from the Burst helper, which builds a floor, a slab and a wound and switches
 * the blood on; they then run game time and read the drops back by index. The second test also
 * reads the renderer's parts, since the recorded positions and what is drawn could drift apart.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Game.Level;
using Morvane.Testing;

namespace Morvane.Game.Tests.Level;

public class BloodBurstTests
{
    /// <summary>A floor with a raised slab on one side, and blood switched on above them, as a kill does.</summary>
    private static (TestHost T, BloodBurst Burst, GameObject Bleeder) Burst(Vector3 at)
    {
        var t = GameTestHost.Create();
        BloodBurst? burst = null;
        GameObject? owner = null;
        t.Build(h =>
        {
            // The checks rely on the top faces: the floor's is at -0.1 + 0.2 / 2 = 0, the slab's
            // at 0.3 + 0.6 / 2 = 0.6, and the slab spans x from 0.5 to 2.5.
            var floor = new GameObject(h, "Floor");
            floor.transform.position = new Vector3(0, -0.1f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(20, 0.2f, 20);
            // A bed-high slab east of the wound: drops that come down over it lie on it.
            var slab = new GameObject(h, "Slab");
            slab.transform.position = new Vector3(1.5f, 0.3f, 0);
            slab.AddComponent<BoxCollider>().size = new Vector3(2f, 0.6f, 6f);
            owner = new GameObject(h, "Doctor");
            var blood = new GameObject(h, "Blood", owner.transform);
            blood.transform.position = at;
            burst = blood.AddComponent<BloodBurst>();
            blood.SetActive(false);
        });
        // One step passes with the blood still off, so the burst starts at SetActive and the
        // tests' times count from there.
        t.Step();
        burst!.gameObject.SetActive(true);
        return (t, burst, owner!);
    }

    [Fact]
    public void Drops_fall_under_gravity_and_come_to_rest_on_what_lies_under_them()
    {
        var (t, burst, _) = Burst(new Vector3(0, 1.8f, 0));
        t.RunFor(0.3);

        // Part way: drops are in the air, below where the first spurt left the wound.
        var inAir = 0;
        for (var i = 0; i < burst.DropCount; i++)
        {
            if (burst.IsFalling(i))
            {
                inAir++;
                Assert.InRange(burst.PositionOf(i).Y, 0f, 2.8f);
            }
        }
        // Without this the loop above could pass by checking nothing.
        Assert.True(inAir > 0, "no drop was in the air 0.3 s after the burst");

        t.RunFor(3);
        Assert.Equal(burst.DropCount, burst.Landed);
        for (var i = 0; i < burst.DropCount; i++)
        {
            Assert.False(burst.IsFalling(i));
            var p = burst.PositionOf(i);
            var onFloor = MathF.Abs(p.Y) < 0.01f;
            // The slab's bounds are widened by 0.01. A drop may also stick to its west face at x =
            // 0.5, the one turned to the wound.
            var onSlab = MathF.Abs(p.Y - 0.6f) < 0.01f && p.X > 0.49f && p.X < 2.51f;
            var onSlabSide = MathF.Abs(p.X - 0.5f) < 0.01f && p.Y < 0.61f;
            Assert.True(onFloor || onSlab || onSlabSide, $"drop {i} lies at {p}, on no surface");
        }
        // One drop must end high and one low, or they could all lie on the floor and the slab go
        // untested.
        Assert.Contains(Enumerable.Range(0, burst.DropCount), i => burst.PositionOf(i).Y > 0.5f);
        Assert.Contains(Enumerable.Range(0, burst.DropCount), i => burst.PositionOf(i).Y < 0.1f);
    }

    [Fact]
    public void Splats_stay_where_they_landed_when_whoever_bled_walks_off()
    {
        var (t, burst, bleeder) = Burst(new Vector3(-3f, 1.7f, 2f));
        t.RunFor(3.5);
        var landed = Enumerable.Range(0, burst.DropCount).Select(burst.PositionOf).ToArray();
        var renderer = burst.GetComponent<MeshRenderer>()!;
        // Parts scaled to zero are not drawn and are left out. The rest go from local to world
        // space, because the renderer hangs under the bleeder and moves with it.
        var drawn = renderer.Parts.Where(p => p.localScale != Vector3.Zero).Select(p => Vector3.Transform(p.localPosition, renderer.transform.localToWorldMatrix)).ToArray();

        bleeder.transform.position += new Vector3(4f, 0, 0);
        t.RunFor(10);

        Assert.Equal(landed, Enumerable.Range(0, burst.DropCount).Select(burst.PositionOf));
        var drawnLater = renderer.Parts.Where(p => p.localScale != Vector3.Zero).Select(p => Vector3.Transform(p.localPosition, renderer.transform.localToWorldMatrix)).ToArray();
        // Every splat (and the pool under the wound) is still drawn, on the floor, where it was.
        Assert.Equal(burst.DropCount + 1, drawnLater.Length);
        for (var i = 0; i < burst.DropCount; i++)
        {
            Assert.True(Vector3.Distance(drawn[i], drawnLater[i]) < 1e-4f);
            Assert.True(drawnLater[i].Y < 0.01f);
        }
        Assert.DoesNotContain(t.LogLines.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
