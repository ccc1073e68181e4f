/*
 * Checks when remarks appear, expire and block one another, using a scene from Hands.Build that
 * each test creates and disposes for itself. Time moves only through calls such as RunFor and
 * Step, so the expected moments are counted from the SetActive or Press that began a remark. The
 * first three tests switch remark objects on directly; the later ones act as the player, with
 * Reach to face a thing and Press to use it. CommentsManager.CanComment and
 * DetectObjects.CanOpenEndDoor are static, so they belong to no single scene.
 */
using Morvane.Game.Interaction;
using Morvane.Game.Level;

namespace Morvane.Game.Tests.Interaction;

/// <summary>The wing's remarks: how long they stay, and the doors that wait for them.</summary>
public class RemarkTests
{
    private static bool CanComment => CommentsManager.CanComment;

    [Fact]
    public void A_remark_stays_five_seconds_and_no_other_may_start_meanwhile()
    {
        using var s = Hands.Build();
        var remark = s.Comments.Com01!;
        Assert.True(CanComment);

        remark.SetActive(true);
        s.T.Step();
        Assert.False(CanComment);
        // With the step above this is just under five seconds; the next 0.1 carries the total past
        // it.
        s.RunFor(4.95);
        Assert.True(remark.activeSelf);
        Assert.False(CanComment);
        s.RunFor(0.1);
        Assert.False(remark.activeSelf);
        Assert.True(CanComment);
    }

    [Fact]
    public void Two_remarks_two_seconds_apart_each_go_five_seconds_after_their_own_start()
    {
        using var s = Hands.Build();
        var first = s.Comments.Com01!;
        var second = s.Comments.Com04!;
        first.SetActive(true);
        s.RunFor(2);
        second.SetActive(true);

        // The first remark is now 4.95 s old and the second 2.95 s. The next 0.1 ends only the
        // first, and 1.9 more brings the second to 4.95 s.
        s.RunFor(2.95);
        Assert.True(first.activeSelf);
        s.RunFor(0.1);
        Assert.False(first.activeSelf);
        Assert.True(second.activeSelf);
        s.RunFor(1.9);
        Assert.True(second.activeSelf);
        // The first remark's end must not give permission back while the second is still up.
        Assert.False(CanComment);
        s.RunFor(0.1);
        Assert.False(second.activeSelf);
        Assert.True(CanComment);
    }

    [Fact]
    public void A_remark_shown_again_soon_after_it_went_is_taken_away_by_the_timers_still_running_from_its_first_showing()
    {
        using var s = Hands.Build();
        var remark = s.Comments.Com02!;
        remark.SetActive(true);
        s.RunFor(5.05);
        Assert.False(remark.activeSelf);

        // The second showing starts about 6.05 s after the first and is gone within one step, not
        // five seconds later.
        s.RunFor(1);
        remark.SetActive(true);
        s.T.Step();
        Assert.False(remark.activeSelf);
        Assert.True(CanComment);
    }

    [Fact]
    public void The_magnet_door_puzzles_the_player_until_the_engine_has_been_seen_and_waits_for_a_remark_to_go()
    {
        using var s = Hands.Build();
        var puzzled = s.D.MagnetDoor!.com1!;
        var knowing = s.D.MagnetDoor.com2!;
        var door = s.Thing("MagnetDoor");
        s.Reach(door);

        s.Press();
        Assert.True(puzzled.activeSelf);
        Assert.False(knowing.activeSelf);
        Assert.True(s.PromptShown);

        s.WalkTo(Hands.EngineSeen);
        s.Reach(door);
        s.Press();
        Assert.False(knowing.activeSelf);

        // Outlasts the puzzled remark, so the same press that was refused above now gets the
        // knowing one.
        s.RunFor(5.1);
        Assert.False(puzzled.activeSelf);
        s.Press();
        Assert.True(knowing.activeSelf);
        Assert.False(puzzled.activeSelf);
    }

    [Fact]
    public void The_exit_door_waits_for_a_remark_to_go_needs_the_rust_key_and_opens_only_from_inside_the_locker()
    {
        using var s = Hands.Build();
        var exit = s.D.Com04!;

        // A remark on screen: the door does nothing at all, not even its own remark.
        var reader = s.Thing("KeyCardReader");
        s.Reach(reader);
        s.Press();
        s.Leave(reader);
        var door = s.Thing("ExitDoor");
        s.Reach(door);
        s.Press();
        Assert.False(exit.activeSelf);

        // Without the rust key: its remark.
        s.RunFor(5.1);
        s.Press();
        Assert.True(exit.activeSelf);
        // Lets the door's own remark expire, so that it cannot be what stops the next press.
        s.RunFor(5.1);

        // With the key, outside the locker: nothing.
        s.D.HoldKey = true;
        Assert.True(CanComment);
        s.Press();
        Assert.False(exit.activeSelf);
        Assert.False(s.D.EndDoorAnimator!.IsInState("ExitDoor_Open"));

        // With the key, inside the locker: it opens for good.
        s.WalkTo(Hands.InLocker);
        s.Reach(door);
        s.Press();
        Assert.True(s.D.EndDoorAnimator.IsInState("ExitDoor_Open"));
        Assert.True(s.D.Level3!.activeSelf);
        Assert.False(s.D.KeyHold_Level3_Hand!.activeSelf);
        Assert.False(s.D.CamHold_key2!.activeSelf);
        Assert.Equal(["BigDoorOpen"], s.Audio.Played);
        Assert.False(s.PromptShown);
        s.Settle();
        Assert.False(s.D.ExitDoor);
        Assert.False(s.PromptShown);
        Assert.False(exit.activeSelf);
    }

    [Fact]
    public void A_permission_left_from_a_scene_where_the_player_stood_in_the_locker_does_not_open_the_exit_door_after_a_reload()
    {
        // The flag is set during the build and must read false once Build returns.
        using var s = Hands.Build((_, _) => DetectObjects.CanOpenEndDoor = true);
        Assert.False(DetectObjects.CanOpenEndDoor);
        // Holding the key rules out the missing-key refusal, leaving the locker permission as the
        // condition under test.
        s.D.HoldKey = true;
        s.Reach(s.Thing("ExitDoor"));
        s.Press();
        Assert.False(s.D.EndDoorAnimator!.IsInState("ExitDoor_Open"));
    }
}
