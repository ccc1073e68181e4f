/*
 * Presses the use control on tagged things and checks what DetectObjects does with them: animator
 * parameters, messages, sounds, colliders and the prompt. A test builds its own Hands stage,
 * brings a thing into the detector's volume with Reach, presses E, then lets game time run before
 * looking again. Reach has to come before Press, because a press acts on what the detector has
 * already reported. Waits are checked from both sides, just before and just after they should end.
 * Disposing the stage also fails the test if a warning was logged.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Game.Interaction;

namespace Morvane.Game.Tests.Interaction;

/// <summary>Doors, drawers and card readers under the use control.</summary>
public class DoorTests
{
    /// <summary>Long enough for the half-second pause after a use to end and the next report to come.</summary>
    private const double AfterPause = 0.52;

    /// <summary>
    /// Inline test data can hold only constants, so the theories name the animator and this looks
    /// up the field. Call it after Hands.Build, which fills those fields; an unknown name throws,
    /// so a mistyped row cannot pass by accident.
    /// </summary>
    private static Animator Animator(DetectObjects d, string name) => name switch
    {
        "DoorSc2_A" => d.DoorSc2_A!,
        "Door_02_1_Anim" => d.Door_02_1_Anim!,
        "Door_02_3_Anim" => d.Door_02_3_Anim!,
        "drawerAnimator" => d.drawerAnimator!,
        "pps" => d.pps!,
        "drawerAnimator5" => d.drawerAnimator5!,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    [Theory]
    [InlineData("DoorSc2", "DoorSc2_A", "Opened")]
    [InlineData("Door_02_1", "Door_02_1_Anim", "Door_02_isOpened")]
    [InlineData("Door_02_3", "Door_02_3_Anim", "Door_02_3_isOpened")]
    public void A_two_way_door_opens_and_shuts_and_is_offered_again_only_after_the_pause(string tag, string animator, string parameter)
    {
        using var s = Hands.Build();
        var door = s.Thing(tag);
        var a = Animator(s.D, animator);
        s.Reach(door);

        s.Press();
        Assert.True(a.GetBool(parameter));
        Assert.False(s.PromptShown);
        Assert.Equal(0, s.Look);
        // This press falls inside the pause. Had it counted, the parameter would have flipped back
        // to false.
        s.Press();
        Assert.True(a.GetBool(parameter));

        // The door has stayed in the volume all along, so the prompt must come back without a new
        // entry.
        s.RunFor(AfterPause);
        Assert.True(s.PromptShown);
        s.Press();
        Assert.False(a.GetBool(parameter));
    }

    [Fact]
    public void The_ward_door_sounds_and_the_third_rooms_first_door_shows_the_card_holder()
    {
        using var s = Hands.Build();
        var ward = s.Thing("DoorSc2");
        s.Reach(ward);
        s.Press();
        Assert.Equal(["metalDoorOpen01"], s.Audio.Played);
        // A press acts on everything in reach, so the ward door has to be gone before the next one
        // is tried.
        s.Leave(ward);

        var first = s.Thing("Door_02_1");
        // The pause holds the detector rather than the one door, so it must run out before another
        // door can be offered.
        s.RunFor(AfterPause);
        s.Reach(first);
        // Read before the press as well, so that the change can only come from using the door.
        Assert.False(s.D.CardHolder_Level3_Cam!.activeSelf);
        s.Press();
        Assert.True(s.D.CardHolder_Level3_Cam.activeSelf);
    }

    [Fact]
    public void The_storage_doors_alternate_opening_and_closing_sounds_each_on_its_own_count()
    {
        using var s = Hands.Build();
        var sc3 = s.Thing("DoorSc3");
        var sc5 = s.Thing("DoorSc5");
        // One complete use that leaves nothing in reach and the pause over, so the next use starts
        // clean and touches only its own door.
        void Use(GameObject door)
        {
            s.Reach(door);
            s.Press();
            s.Leave(door);
            s.RunFor(AfterPause);
        }

        // The two doors are interleaved on purpose. By separate counts the fourth use is DoorSc3's
        // third and opens it; a count shared by both doors would make it the fourth of all and
        // play the closing sound instead.
        Use(sc3);
        Use(sc3);
        Use(sc5);
        Use(sc3);
        Use(sc5);
        Use(sc3);

        Assert.Equal(
            ["DoorOpenSound_2", "DoorCloseSound_2", "DoorOpenSound_2", "DoorOpenSound_2", "DoorCloseSound_2", "DoorCloseSound_2"],
            s.Audio.Played);
        // Four uses leave DoorSc3 shut, two leave DoorSc5 shut.
        Assert.False(s.D.DoorSc3_A!.GetBool("Opened2"));
        Assert.False(s.D.DoorSc5_A!.GetBool("Opened3"));
    }

    [Fact]
    public void A_storage_door_opened_once_shows_open()
    {
        // The test above ends with both doors shut, which a parameter that was never set would
        // also satisfy. A single use shows that it does become true, and that the other door's
        // parameter stays as it was.
        using var s = Hands.Build();
        s.Reach(s.Thing("DoorSc5"));
        s.Press();
        Assert.True(s.D.DoorSc5_A!.GetBool("Opened3"));
        Assert.False(s.D.DoorSc3_A!.GetBool("Opened2"));
    }

    /// <summary>
    /// The second press comes one frame after the first. The plain drawer is still offered, so it
    /// shuts again (true, then false); the other two are in their pause, so the press is lost and
    /// they stay open.
    /// </summary>
    [Theory]
    [InlineData("drawer", "drawerAnimator", "Drawer_BoolAnimation", false, true)]
    [InlineData("Oppen1", "pps", "Open_State", true, false)]
    [InlineData("Oppen2", "drawerAnimator5", "Drr", true, false)]
    public void Two_quick_presses_on_a_drawer(string tag, string animator, string parameter, bool openAfterTwo, bool stillOffered)
    {
        using var s = Hands.Build();
        s.Reach(s.Thing(tag));
        var a = Animator(s.D, animator);

        s.Press();
        Assert.True(a.GetBool(parameter));
        // The plain drawer does not pause detection; the other two do.
        Assert.Equal(stillOffered, (bool)s.D.CanDetects);
        s.Press();
        Assert.Equal(openAfterTwo, a.GetBool(parameter));
        Assert.Equal(stillOffered, s.PromptShown);
    }

    [Fact]
    public void The_key_card_in_the_drawer_is_reachable_from_half_a_second_after_opening_until_half_a_second_after_closing()
    {
        using var s = Hands.Build();
        var card = s.D.cardflseCol!;
        s.Reach(s.Thing("Oppen1"));

        s.Press();
        // The two waits bracket the half second: at 0.48 the card's collider is still off, and at
        // 0.51 it is on.
        s.RunFor(0.48);
        Assert.False(card.enabled);
        s.RunFor(0.03);
        Assert.True(card.enabled);

        // By now the pause has run out as well. One more physics step lets the detector report the
        // drawer again, without which the closing press would find nothing offered.
        s.Settle();
        s.Press();
        Assert.False(s.D.pps!.GetBool("Open_State"));
        s.RunFor(0.48);
        Assert.True(card.enabled);
        s.RunFor(0.03);
        Assert.False(card.enabled);
    }

    [Fact]
    public void The_heavy_metal_door_opens_once_and_is_never_offered_again()
    {
        using var s = Hands.Build();
        s.Reach(s.Thing("DoorSc4"));
        s.Press();
        // The state is named after DoorSc3 although the animator is DoorSc4's; the name must match
        // exactly.
        Assert.True(s.D.DoorSc4_A!.IsInState("DoorSc3_Unlock"));
        Assert.Equal(["metalBigDoorOpen01"], s.Audio.Played);

        // A full second is well past the half-second pause, so a prompt still hidden here means
        // the door is no longer offered at all.
        s.RunFor(1);
        Assert.False(s.D.DoorSc4);
        Assert.False(s.PromptShown);
        s.Press();
        Assert.Single(s.Audio.Played);
    }

    [Fact]
    public void The_keypad_door_says_it_is_locked_for_four_seconds_until_the_code_silences_it()
    {
        using var s = Hands.Build();
        // This message is shown by enabling its Text component, not by activating its object, so
        // the checks read enabled.
        var message = s.D.DoorLockedtxt!.Text!;
        Assert.False(message.enabled);
        s.Reach(s.Thing("door"));

        s.Press();
        Assert.True(message.enabled);
        // Being refused does not withdraw the offer, unlike a successful opening.
        Assert.True(s.PromptShown);
        s.RunFor(3.95);
        Assert.True(message.enabled);
        s.RunFor(0.1);
        Assert.False(message.enabled);

        // The right code clears both gates.
        s.D.CanShowLocked = false;
        s.D.CssLK = false;
        // The door is still in reach, so only the two cleared flags keep this press from bringing
        // the message back.
        s.Press();
        Assert.False(message.enabled);
    }

    [Fact]
    public void Door_02_2_without_its_key_shows_the_locked_message_for_three_seconds_and_a_second_press_adds_nothing()
    {
        using var s = Hands.Build();
        var locked = s.D.itsLockedText!;
        s.Reach(s.Thing("Door_02_2"));

        s.Press();
        Assert.True(locked.activeSelf);
        Assert.True(s.PromptShown);
        s.RunFor(1);
        s.Press();
        // The message is still up at 2.95 s and gone at 3.05 s, counted from the first press. Had
        // the press at 1 s restarted the wait, it would have stayed until about 4 s.
        s.RunFor(1.95);
        Assert.True(locked.activeSelf);
        s.RunFor(0.1);
        Assert.False(locked.activeSelf);
        Assert.False(s.D.Door_02_2_Anim!.GetBool("Door_02_2_isOpened"));

        // Shown again, it gets its full three seconds: the ignored press started no timer of its own.
        s.Press();
        Assert.True(locked.activeSelf);
        // A timer left over from the press at 1 s would run out near 4 s, about 0.95 s into this
        // second showing, so a message still up after 2.9 s rules it out.
        s.RunFor(2.9);
        Assert.True(locked.activeSelf);
        s.RunFor(0.15);
        Assert.False(locked.activeSelf);
    }

    [Fact]
    public void Door_02_2_with_its_key_opens_for_good_and_frees_the_second_key_card_after_0_8_seconds()
    {
        using var s = Hands.Build();
        s.D.HoldKey_2 = true;
        var door = s.Thing("Door_02_2");
        s.Reach(door);

        s.Press();
        var anim = s.D.Door_02_2_Anim!;
        Assert.True(anim.GetBool("Door_02_2_isOpened"));
        Assert.True(s.D.UnlockedText!.activeSelf);
        Assert.False(s.D.itsLockedText!.activeSelf);
        Assert.False(s.D.RustKeyHand!.activeSelf);
        Assert.False(s.D.CamHold_key2!.activeSelf);
        Assert.False(s.PromptShown);
        Assert.False(s.D.KeyCard_2_Col!.enabled);

        // Two waits start from the same press and are bracketed in turn: the card's collider at
        // 0.78 and 0.81 s, then the unlocked message at 2.96 and 3.06 s.
        s.RunFor(0.78);
        Assert.False(s.D.KeyCard_2_Col.enabled);
        s.RunFor(0.03);
        Assert.True(s.D.KeyCard_2_Col.enabled);
        s.RunFor(2.15);
        Assert.True(s.D.UnlockedText.activeSelf);
        s.RunFor(0.1);
        Assert.False(s.D.UnlockedText.activeSelf);

        // Still in reach, it is not offered again, and the other doors no longer move it.
        Assert.False(s.D.Door_02_2);
        Assert.False(s.PromptShown);
        // Door_02_2 is left in the volume beside Door_02_3, so this press could reach both; the
        // opened door must keep its parameter.
        s.Reach(s.Thing("Door_02_3"));
        s.Press();
        Assert.True(anim.GetBool("Door_02_2_isOpened"));
    }

    [Fact]
    public void The_camera_room_reader_says_what_it_is_at_most_once_per_three_seconds_before_Door_02_2_is_open()
    {
        using var s = Hands.Build();
        var line = s.D.TextComment_Say!;
        s.Reach(s.Thing("KeyCardScanner_2"));

        s.Press();
        Assert.True(line.gameObject.activeSelf);
        Assert.Equal("A Key Card reader", line.text);
        s.RunFor(1);
        s.Press();
        s.RunFor(1.95);
        Assert.True(line.gameObject.activeSelf);
        // When the three seconds end the text is emptied as well as hidden, so both are checked.
        s.RunFor(0.1);
        Assert.False(line.gameObject.activeSelf);
        Assert.Equal("", line.text);

        s.Press();
        Assert.Equal("A Key Card reader", line.text);
        // As with the locked door, this long second showing proves that the ignored press left no
        // timer behind to cut it short.
        s.RunFor(2.9);
        Assert.True(line.gameObject.activeSelf);
        Assert.False(s.D.CameraRoom_level3Opened);
    }

    [Fact]
    public void With_the_second_rust_key_one_press_opens_Door_02_2_and_then_the_camera_room_reader()
    {
        using var s = Hands.Build();
        s.D.HoldKey_2 = true;
        // The reader is noticed first; the press still takes the door first, which arms the reader.
        s.Reach(s.Thing("KeyCardScanner_2"));
        s.Reach(s.Thing("Door_02_2"));

        s.Press();
        Assert.True(s.D.Door_02_2_Anim!.GetBool("Door_02_2_isOpened"));
        Assert.True(s.D.Door_unlock_2_Level3!.IsInState("SystemCams_Open"));
        Assert.True(s.D.CameraRoom_level3Opened);
        // The reader took its opening branch: the remark it makes while Door_02_2 is shut must not
        // appear as well.
        Assert.False(s.D.TextComment_Say!.gameObject.activeSelf);
        Assert.Equal(["BigDoorOpen_level3"], s.Audio.Played);
        // Everything the hands could be holding is put away; the name is passed along so a failure
        // tells which object stayed active.
        foreach (var held in new[] { s.D.CamHold_key2!, s.D.Card!, s.D.Key!, s.D.KeyCardHand!, s.D.KeyCard_2_HoldingHand! })
        {
            Assert.False(held.activeSelf, held.name);
        }

        s.RunFor(1);
        Assert.False(s.D.KeyCarScanner_2_Bool);
        Assert.False(s.PromptShown);
    }

    [Fact]
    public void The_generator_room_reader_opens_once_with_the_first_key_card_and_remarks_on_it_without()
    {
        using var s = Hands.Build();
        s.Reach(s.Thing("KeyCardReader"));

        s.Press();
        Assert.True(s.D.KeyCardReaderCM!.activeSelf);
        Assert.False(s.D.GeneratorLock!.IsInState("OpenGeneratorRoom"));

        s.D.CanUnlockDoorKey = true;
        // No wait is needed before this press, because the remark does not pause detection and the
        // reader is still offered.
        s.Press();
        Assert.True(s.D.GeneratorLock.IsInState("OpenGeneratorRoom"));
        Assert.False(s.D.KeyCardHands!.activeSelf);
        // An exact list, so the refused first press must have played nothing.
        Assert.Equal(["metalBigDoorOpen01"], s.Audio.Played);
        Assert.False(s.PromptShown);

        s.RunFor(1);
        Assert.False(s.D.KeyCardReader);
        Assert.False(s.PromptShown);
    }

    [Fact]
    public void The_hallway_door_opens_once_after_the_camera_television_is_smashed()
    {
        using var s = Hands.Build();
        s.D.CameraDestroyed = true;
        s.Reach(s.Thing("Scene_03_Door_Tag"));

        s.Press();
        Assert.True(s.D.Scene_03_Door_Animator!.GetBool("Door_Scene03"));
        // The hallway starts inactive on the stage, so it is this press that switched it on.
        Assert.True(s.D.Scene_03_Hallway!.activeSelf);
        Assert.False(s.PromptShown);
        s.Settle();
        Assert.False(s.PromptShown);
    }

    [Fact]
    public void One_press_acts_on_everything_in_reach()
    {
        using var s = Hands.Build();
        s.Reach(s.Thing("door"));
        s.Reach(s.Thing("drawer"));
        s.Reach(s.Thing("DoorSc2"));

        // The ward door pauses detection when used, yet that must not cost the other two their
        // turn in the same press.
        s.Press();
        Assert.True(s.D.DoorLockedtxt!.Text!.enabled);
        Assert.True(s.D.drawerAnimator!.GetBool("Drawer_BoolAnimation"));
        Assert.True(s.D.DoorSc2_A!.GetBool("Opened"));
    }
}
