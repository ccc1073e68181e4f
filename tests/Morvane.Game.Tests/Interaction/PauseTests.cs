/*
 * Tests the pause in detection that follows a use, measured in game time from the press. The tests
 * raise the pause through a press or CoolDownDetect, then watch CanDetects and the flags of things
 * in reach. Things left in reach must be noticed once it ends, without a new approach.
 */
namespace Morvane.Game.Tests.Interaction;

/// <summary>The half-second pause after a use, during which most things are not noticed again.</summary>
public class PauseTests
{
    [Fact]
    public void During_the_pause_most_things_go_unnoticed_while_the_camera_room_the_puzzle_doors_the_hallway_door_and_every_leave_still_count()
    {
        using var s = Hands.Build();
        var door = s.Thing("DoorSc2");
        var drawer = s.Thing("drawer");
        s.Reach(door);
        s.Reach(drawer);

        s.Press();
        var pressed = s.T.Time.time;
        Assert.False(s.D.CanDetects);
        s.Leave(drawer);
        Assert.False(s.D.Drawer);

        s.Reach(s.Thing("flashlight"));
        Assert.False(s.D.Flashlight);
        Assert.False(s.D.DoorSc2);
        Assert.False(s.PromptShown);

        s.Reach(s.Thing("Puzzle_Door_02"));
        Assert.True(s.D.Puzzle_Door_02_Bool);
        Assert.True(s.PromptShown);

        // Proves that the checks above ran inside the half second. Had the pause already run out,
        // noticing the puzzle door would show nothing.
        Assert.True(s.T.Time.time - pressed < 0.45);

        s.T.RunUntil(() => s.D.CanDetects);
        s.Settle();
        Assert.True(s.D.Flashlight);
        Assert.True(s.D.DoorSc2);
    }

    [Fact]
    public void The_pause_lasts_half_a_second_of_game_time()
    {
        using var s = Hands.Build();
        s.Reach(s.Thing("DoorSc2"));
        s.Press();
        var pressed = s.T.Time.time;

        s.T.RunUntil(() => s.D.CanDetects);
        Assert.InRange(s.T.Time.time - pressed, 0.495, 0.51);
    }

    [Fact]
    public void A_second_use_0_3_seconds_later_pauses_detection_for_only_0_2_seconds_more()
    {
        using var s = Hands.Build();
        s.Reach(s.Thing("DoorSc2"));
        s.Press();
        var pressed = s.T.Time.time;
        s.RunFor(0.3);
        // The first pause still ends at 0.5 s and lifts the block, 0.2 s after this call. A
        // restarted one would last until 0.8 s and miss the range below.
        s.D.CoolDownDetect();

        s.T.RunUntil(() => s.D.CanDetects);
        Assert.InRange(s.T.Time.time - pressed, 0.495, 0.51);
        s.Settle();
        Assert.True(s.D.DoorSc2);

        // The second pause still ends on its own time, with nothing left to undo.
        s.RunFor(0.3);
        Assert.True(s.D.CanDetects);
    }
}
