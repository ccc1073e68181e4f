/*
 * Checks that one press of the crouch button halves the capsule's height and a second press
 * restores it, with the two button images swapping and the camera following the capsule down; both
 * tests start from the same wired rig, already stepped once.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Game.Menus;
using Morvane.Game.Tests.Settings;

namespace Morvane.Game.Tests.Menus;

public class CrouchTests
{
    private static (PlayerRig Rig, Crouch Crouch, GameObject Down, GameObject Up) Rig()
    {
        var rig = new PlayerRig(0.2f);
        Crouch crouch = null!;
        GameObject down = null!, up = null!;
        // The images and the capsule are assigned in the same callback that adds the component,
        // and the first frame is stepped only afterwards, so its first update finds them set.
        rig.Test.Build(_ =>
        {
            var button = rig.Test.Create("crouchButton");
            down = rig.Test.Create("crouchImage", button.transform);
            up = rig.Test.Create("standImage", button.transform);
            crouch = button.AddComponent<Crouch>();
            crouch.crouch = down;
            crouch.standing = up;
            crouch.playerCollider = rig.Capsule;
        });
        rig.Test.Step();
        return (rig, crouch, down, up);
    }

    [Fact]
    public void One_press_crouches_the_capsule_and_swaps_the_images()
    {
        var (rig, crouch, down, up) = Rig();
        Assert.Equal(2f, rig.Capsule.height);
        Assert.True(up.activeSelf);
        Assert.False(down.activeSelf);

        crouch.Button();
        rig.Test.Step();

        Assert.True(crouch.IsActive);
        Assert.Equal(1f, rig.Capsule.height);
        Assert.True(down.activeSelf);
        Assert.False(up.activeSelf);
        // The capsule's height is checked after a single frame, while the camera gets a full
        // second to come down.
        rig.Test.RunFor(1);
        Assert.True(rig.Camera.transform.position.Y < 1.2f, "the camera went down with the capsule");
    }

    [Fact]
    public void Two_presses_stand_again_at_height_two()
    {
        var (rig, crouch, down, up) = Rig();

        crouch.Button();
        rig.Test.Step();
        crouch.Button();
        rig.Test.Step();

        Assert.False(crouch.IsActive);
        Assert.Equal(2f, rig.Capsule.height);
        Assert.True(up.activeSelf);
        Assert.False(down.activeSelf);
    }
}
