/*
 * Feeds drags and mouse motion to the player built by PlayerRig and reads back the yaw of the body
 * and the pitch of the camera. Input is given first and takes effect in the next step, so each
 * check follows a step.
 */
using System.Numerics;

namespace Morvane.Game.Tests.Settings;

public class MouseLookTests
{
    [Theory]
    [InlineData(0.2f, 10f, 2f)]
    [InlineData(0.5f, -6f, -3f)]
    [InlineData(0f, 10f, 0f)]
    public void A_drag_turns_the_body_by_drag_times_stored_sensitivity(float sensitivity, float drag, float degrees)
    {
        var rig = new PlayerRig(sensitivity);

        rig.Field.Feed(new Vector2(drag, 0f));
        rig.Test.Step();

        Assert.Equal(degrees, rig.Yaw, 3);
        Assert.Equal(0f, rig.Pitch, 3);
        // A further step with no new drag must not turn the body again: a drag is used once.
        rig.Test.Step();
        Assert.Equal(degrees, rig.Yaw, 3);
    }

    [Fact]
    public void Without_a_stored_sensitivity_the_view_does_not_turn_and_a_new_value_counts_at_once()
    {
        var rig = new PlayerRig(null);
        rig.Field.Feed(new Vector2(25f, 25f));
        rig.Test.Step();
        Assert.Equal(0f, rig.Yaw, 3);
        Assert.Equal(0f, rig.Look.XSensitivity);

        // Stored while the scene is running. The step after it lets the look take up the new value
        // before the next drag: 10 × 0.2 = 2°.
        rig.Test.ProtectedStore.SetFloat("MouseSense2", 0.2f);
        rig.Test.Step();
        rig.Field.Feed(new Vector2(10f, 0f));
        rig.Test.Step();
        Assert.Equal(2f, rig.Yaw, 3);
    }

    [Fact]
    public void Dragging_up_looks_up_and_the_pitch_stops_at_its_limit()
    {
        var rig = new PlayerRig(1f);

        rig.Field.Feed(new Vector2(0f, 30f));
        rig.Test.Step();
        Assert.Equal(-30f, rig.Pitch, 2);
        // At 30° up the forward vector's Y is sin 30° = 0.5, just above the bound.
        Assert.True(rig.Camera.transform.forward.Y > 0.45f, "looking up");

        // Six drags of 30 would come to 180° in all, but the pitch stops at the rig's limit of 80;
        // looking up is negative.
        for (var i = 0; i < 5; i++)
        {
            rig.Field.Feed(new Vector2(0f, 30f));
            rig.Test.Step();
        }
        Assert.Equal(-80f, rig.Pitch, 2);
    }

    [Fact]
    public void Mouse_motion_in_window_pixels_turns_the_view_with_screen_y_pointing_down()
    {
        var rig = new PlayerRig(0.1f);

        // In window pixels up is a negative y, the reverse of the touch field, so -10 × 0.1 gives
        // a pitch of -1, again upwards.
        rig.Test.Host.Input.AddPointerDelta(new Vector2(20f, -10f));
        rig.Test.Step();

        Assert.Equal(2f, rig.Yaw, 3);
        Assert.Equal(-1f, rig.Pitch, 3);
    }
}
