/*
 * Checks two scripts on a trigger volume: LoadScene, which swaps two halves of a level on each
 * player entry, and Level_3_Trigger, which slams a door and later switches a wing off, once. Build
 * makes a player, an untagged crate and the volume at the origin, lets the test add its script,
 * and runs the first frame. The tests then Walk the bodies between the origin and Away and read
 * the states of objects and animators. The crate goes in first each time, to show that other
 * bodies are ignored.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Physics;
using Morvane.Game.Level;
using Morvane.Testing;

namespace Morvane.Game.Tests.Level;

/// <summary>The two volumes that move the player on: the keypad door's swap of halves, and the exit door's slam.</summary>
public class TransitionTests
{
    /// <summary>
    /// Both bodies park here, well clear of the volume, which reaches one metre from the origin
    /// along x.
    /// </summary>
    private static readonly Vector3 Away = new(-20f, 0f, 0f);

    private sealed class Stage
    {
        public required TestHost T;
        public required GameObject Player;
        public required GameObject Other;
        public required GameObject Volume;

        public void Walk(GameObject who, Vector3 to)
        {
            who.transform.position = to;
            // Moving the transform only places the body; this run gives physics the time to step
            // and report the entry or exit. It also uses up a little of any delay the entry
            // started.
            T.RunFor(0.05);
        }
    }

    private static Stage Build(Action<GameHost, GameObject> script)
    {
        var t = GameTestHost.Create();
        GameObject player = null!, other = null!, volume = null!;
        t.Build(h =>
        {
            player = Body(h, "Player", "Player");
            other = Body(h, "Crate", "Untagged");
            volume = new GameObject(h, "Volume");
            var c = volume.AddComponent<BoxCollider>();
            c.isTrigger = true;
            c.size = new Vector3(2f, 2f, 2f);
            // Raised by half its height, so the box spans 0 to 2 m and overlaps the bodies' boxes,
            // centred at 0.9 m, when they stand at the origin.
            c.center = new Vector3(0f, 1f, 0f);
            // The script is added before the first frame, so its fields are filled by the time it
            // starts.
            script(h, volume);
        });
        t.Step();
        return new Stage { T = t, Player = player, Other = other, Volume = volume };
    }

    private static GameObject Body(GameHost h, string name, string tag)
    {
        var go = new GameObject(h, name) { tag = tag };
        go.transform.position = Away;
        // Kinematic, so that gravity does not pull a body away from where Walk puts it.
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<BoxCollider>().center = new Vector3(0f, 0.9f, 0f);
        return go;
    }

    [Fact]
    public void Past_the_keypad_door_the_halves_swap_the_door_locks_and_the_mask_comes_down_on_every_entry()
    {
        LoadScene swap = null!;
        GameObject scene01 = null!, scene02 = null!, keypad = null!;
        var s = Build((h, v) =>
        {
            swap = v.AddComponent<LoadScene>();
            swap.Scene01 = scene01 = new GameObject(h, "Scene01");
            swap.Scene02 = scene02 = new GameObject(h, "Scene02");
            swap.keyPad = keypad = new GameObject(h, "Keypad");
            swap.door = new GameObject(h, "Door").AddComponent<Animator>();
            swap.mask = new GameObject(h, "Mask").AddComponent<Animator>();
        });
        // At the start only the ward's half is on.
        Assert.True(scene01.activeSelf);
        // Scene02 was left active when it was built, so the script itself has switched it off.
        Assert.False(scene02.activeSelf);

        s.Walk(s.Other, Vector3.Zero);
        Assert.True(scene01.activeSelf);

        s.Walk(s.Player, Vector3.Zero);
        Assert.False(scene01.activeSelf);
        Assert.True(scene02.activeSelf);
        Assert.False(keypad.activeSelf);
        Assert.True(swap.door!.IsInState("LockDoor"));
        Assert.True(swap.mask!.IsInState("MaskDown"));

        // Back out and in again: it does it all again.
        scene01.SetActive(true);
        keypad.SetActive(true);
        swap.door.Play("unlock");
        s.Walk(s.Player, Away);
        s.Walk(s.Player, Vector3.Zero);
        // The first half, the keypad and the door were put back by hand, so these checks pass only
        // if the second entry acted again.
        Assert.False(scene01.activeSelf);
        Assert.False(keypad.activeSelf);
        Assert.True(swap.door.IsInState("LockDoor"));
    }

    [Fact]
    public void A_step_past_the_exit_door_slams_it_and_the_wing_goes_a_moment_later_once()
    {
        Level_3_Trigger slam = null!;
        GameObject wing = null!;
        var s = Build((h, v) =>
        {
            slam = v.AddComponent<Level_3_Trigger>();
            slam.Door = new GameObject(h, "Exit door").AddComponent<Animator>();
            slam.Level2 = wing = new GameObject(h, "Level2");
        });

        s.Walk(s.Other, Vector3.Zero);
        // The crate must not use up the one-time flag, or the player's entry after it would do
        // nothing.
        Assert.False(slam.OnceTrig);

        s.Walk(s.Player, Vector3.Zero);
        Assert.True(slam.Door!.IsInState("ExitDoor_FastClose"));
        Assert.True(slam.OnceTrig);
        // Walk has spent up to 0.05 s since the entry, so this check falls 1.0 to 1.05 s after the
        // slam and the next one 1.15 to 1.2 s after it. The wing goes between the two.
        s.T.RunFor(1.0);
        Assert.True(wing.activeSelf);
        s.T.RunFor(0.15);
        Assert.False(wing.activeSelf);

        // Once per level: a second entry neither slams the door again nor switches the wing off.
        wing.SetActive(true);
        slam.Door.Play("ExitDoor_Open");
        s.Walk(s.Player, Away);
        s.Walk(s.Player, Vector3.Zero);
        // Longer than the delay seen on the first entry, so a second switch-off would have
        // happened by now.
        s.T.RunFor(1.5);
        Assert.True(slam.Door.IsInState("ExitDoor_Open"));
        Assert.True(wing.activeSelf);
    }
}
