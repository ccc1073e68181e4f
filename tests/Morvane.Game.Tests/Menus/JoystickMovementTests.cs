/*
 * Checks that input reaches the first-person controller, through the W key or a direction fed to
 * the stick, and that it moves the player relative to its view. A separate test covers PlayerInfo,
 * which copies the device's details, so they are set before the component is created.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Game.Menus;
using Morvane.Game.Tests.Settings;
using Morvane.Testing;

namespace Morvane.Game.Tests.Menus;

public class JoystickMovementTests
{
    [Fact]
    public void The_stick_walks_the_player_the_way_the_view_faces()
    {
        var rig = new PlayerRig(0.2f);
        // Turned 90 degrees about the vertical axis, the player's forward is +X, so W has to raise
        // X and leave Z at 0.
        rig.Player.transform.rotation = Euler.ToQuaternion(0f, 90f, 0f);
        rig.Look.Init(rig.Player.transform, rig.Camera.transform);

        rig.Test.Host.Input.SetKey(KeyCode.W, true);
        rig.Test.RunFor(1);

        Assert.Equal(new Vector2(0f, 1f), rig.Fps.RunAxis);
        var p = rig.Player.transform.position;
        // One second at walkSpeed covers walkSpeed units; the wider margin below leaves room for a
        // slower start.
        Assert.InRange(p.X, rig.Fps.walkSpeed - 0.2f, rig.Fps.walkSpeed + 0.05f);
        Assert.Equal(0f, p.Z, 2);
        Assert.True(rig.Capsule.isGrounded);
    }

    [Fact]
    public void A_fed_stick_direction_reaches_the_controller_for_one_frame()
    {
        var rig = new PlayerRig(0.2f);

        rig.Stick.Feed(new Vector2(-1f, 0f));
        rig.Test.Step();
        Assert.Equal(new Vector2(-1f, 0f), rig.Fps.RunAxis);

        // Nothing is fed before this step, so the axis must drop back to zero instead of keeping
        // the last direction.
        rig.Test.Step();
        Assert.Equal(Vector2.Zero, rig.Fps.RunAxis);
    }

    [Fact]
    public void Player_info_reads_the_device_at_creation()
    {
        var t = GameTestHost.Create();
        t.Device.DeviceName = "desk";
        t.Device.DeviceModel = "Tower";
        t.Device.OperatingSystem = "Linux";
        PlayerInfo info = null!;
        t.Build(_ => info = t.Create("info").AddComponent<PlayerInfo>());

        Assert.Equal(("desk", "Tower", "Linux"), (info.DeviceName, info.DeviceModel, info.DeviceOperatingSystem));
    }
}
