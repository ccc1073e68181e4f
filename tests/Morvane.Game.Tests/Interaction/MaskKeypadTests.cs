/*
 * Covers two setups that the shared Hands stage lacks: a second detector that depends on the mask,
 * and a television without loose bodies. Both tests add their objects in the callback given to
 * Hands.Build and keep references in locals, which is why those start as null!. They then change
 * one condition, the mask or the blade's position, and let the stage settle so that the detector
 * or television can respond.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Physics;
using Morvane.Game.Enemies;
using Morvane.Game.Interaction;

namespace Morvane.Game.Tests.Interaction;

/// <summary>The second keypad detector that only works behind the mask, and a television with nothing inside to break.</summary>
public class MaskKeypadTests
{
    private static GameObject Obj(GameHost h, string name, bool active = true)
    {
        var go = new GameObject(h, name);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void The_mask_only_keypad_offers_nothing_barefaced_and_is_offered_at_the_next_step_once_the_mask_is_on()
    {
        EasyDetectObject second = null!;
        MaskScript mask = null!;
        GameObject closeUp = null!;
        using var s = Hands.Build((s, h) =>
        {
            // Sits on the same object as the stage's own detector and shares its prompt and
            // crosshair, so PromptShown and Look reflect this detector too.
            second = s.D.gameObject.AddComponent<EasyDetectObject>();
            second.pickUpImage = s.Prompt;
            second.CrosAir = s.Crosshair;
            closeUp = Obj(h, "closeUpKeypad", active: false);
            second.closeUpKeypad = closeUp;
            mask = Obj(h, "MaskState").AddComponent<MaskScript>();
            second.MaskKeep = mask;
        });
        var pad = s.Thing("KeyPad2");
        s.Reach(pad);
        Assert.False(second.KeyPad2);
        Assert.False(s.PromptShown);
        // Called directly, so the refusal is tested in the method itself and not just through the
        // hidden prompt.
        second.PickUp2();
        Assert.False(closeUp.activeSelf);

        // The pad stays in reach throughout, so putting the mask on must be enough without a new
        // approach.
        mask.mask = true;
        s.Settle();
        Assert.True(second.KeyPad2);
        Assert.True(s.PromptShown);
        Assert.Equal(1, s.Look);
        second.PickUp2();
        Assert.True(closeUp.activeSelf);

        s.Leave(pad);
        Assert.False(second.KeyPad2);
        Assert.False(s.PromptShown);
        Assert.Equal(0, s.Look);
    }

    [Fact]
    public void A_television_with_no_bodies_in_it_breaks_but_does_not_tell_the_hands()
    {
        ExplodableMonitor tv = null!;
        GameObject shards = null!, blade = null!, screen = null!;
        using var s = Hands.Build((s, h) =>
        {
            var set = s.MakeThing(h, "tv_level3_camera");
            tv = set.AddComponent<ExplodableMonitor>();
            tv.CameraTrigger = s.D;
            tv.Player = s.D;
            screen = Obj(h, "screenOn");
            tv.screenOn = screen;
            shards = Obj(h, "shards", active: false);
            tv.shards = shards;
            blade = Obj(h, "Blade");
            blade.tag = "bullet";
            blade.transform.position = new System.Numerics.Vector3(0, 60, 0);
            // Kinematic, so the blade hangs at height 60 until the test moves it.
            blade.AddComponent<Rigidbody>().isKinematic = true;
            blade.AddComponent<BoxCollider>().isTrigger = true;
        });
        blade.transform.position = tv.transform.position;
        s.Settle();
        Assert.True(tv.broken);
        Assert.False(screen.activeSelf);
        Assert.True(shards.activeSelf);
        // The break itself is complete, but the flags on the hands stay down because no rigidbody
        // hangs under the shards.
        Assert.False(s.D.CameraDestroyed);
        Assert.False(s.D.tv_is_destroyed_level3);
    }
}
