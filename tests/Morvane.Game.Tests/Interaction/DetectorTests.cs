/*
 * Checks how DetectObjects turns tagged things within the player's reach into flags, a prompt and
 * a look value, and how it takes them back. Each test builds a fresh Hands stage, makes things by
 * tag, moves them in and out with Reach and Leave, and uses Settle to let further reports come in.
 * Reports repeat while a thing stays in reach, so a flag or prompt dropped by one event can return
 * with the next report. Several tests rest on that, and on the order in which things were made,
 * which sets the order of their reports within a step.
 */
using System.Reflection;
using Morvane.Engine.Services;
using Morvane.Engine.Storage;
using Morvane.Game.Interaction;

namespace Morvane.Game.Tests.Interaction;

/// <summary>What the hands notice in reach, what they lose when it goes, and the prompt that goes with it.</summary>
public class DetectorTests
{
    /// <summary>
    /// Looks the flag up by name so that tables can list flags as text. It must be a public
    /// instance field holding a ProtectedBool: a misspelled name gives a null field and the test
    /// throws, and the cast unboxes the value before it converts to bool.
    /// </summary>
    private static bool Flag(DetectObjects d, string name) =>
        (ProtectedBool)typeof(DetectObjects).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(d)!;

    /// <summary>Every tag the hands notice on a fresh stage, and the flag it raises.</summary>
    public static TheoryData<string, string> NoticedAtOnce => new()
    {
        { "flashlight", "Flashlight" },
        { "door", "Door" },
        { "bed", "bed" },
        { "pismo", "letter" },
        { "MaskFloor", "Mask" },
        { "KeyPad", "KeyPad" },
        { "HintPad", "hintImage" },
        { "DoorSc2", "DoorSc2" },
        { "DoorSc3", "DoorSc3" },
        { "DoorSc4", "DoorSc4" },
        { "DoorSc5", "DoorSc5" },
        { "OpenLocker", "ButtonExit" },
        { "KeyCard", "KeyCardFloor" },
        { "KeyCardReader", "KeyCardReader" },
        { "RustKey", "RustKey" },
        { "MagnetDoor", "MDoor" },
        { "ExitDoor", "ExitDoor" },
        { "Paint01", "Paint01" },
        { "Paint02", "Paint02" },
        { "Paint03", "Paint03" },
        { "TVad", "TVADD" },
        { "drawer", "Drawer" },
        { "Oppen1", "OpenOs" },
        { "Oppen2", "OpeOs2" },
        { "Door_02_1", "Door_02_1" },
        { "Door_02_2", "Door_02_2" },
        { "Door_02_3", "Door_02_3" },
        { "RustKey_2", "RustKey_2" },
        { "KeyCard_2", "KeyCard_2_Level2" },
        { "KeyCardScanner_2", "KeyCarScanner_2_Bool" },
        { "tv_level3_camera", "TV_cameras_level3" },
        { "axe_level3_cameras_floor", "Axe_on_floor_level3_stand" },
        { "Puzzle_Door_01", "Puzzle_Door_01_Bool" },
        { "Puzzle_Door_02", "Puzzle_Door_02_Bool" },
        { "Puzzle_Door_03", "Puzzle_Door_03_Bool" },
    };

    /// <summary>
    /// Runs the whole cycle for each tag: present but out of reach, in reach, and gone again. The
    /// check before Reach matters, since a flag that was up from the start would make the later
    /// assertion empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoticedAtOnce))]
    public void A_thing_in_reach_raises_its_own_flag_and_the_prompt_and_leaving_drops_both(string tag, string flag)
    {
        using var s = Hands.Build();
        var thing = s.Thing(tag);
        s.Settle();
        Assert.False(Flag(s.D, flag));
        Assert.False(s.PromptShown);

        s.Reach(thing);
        Assert.True(Flag(s.D, flag));
        Assert.True(s.PromptShown);
        Assert.Equal(1, s.Look);

        s.Leave(thing);
        Assert.False(Flag(s.D, flag));
        Assert.False(s.PromptShown);
        Assert.Equal(0, s.Look);
    }

    /// <summary>Things withheld in a named state of the game; they offer nothing then.</summary>
    public static TheoryData<string, string, string> Withheld => new()
    {
        { "KeyPad", "KeyPad", "a doctor walks the wards" },
        { "DoorSc4", "DoorSc4", "the metal door has been opened" },
        { "StopEngine", "ShutEngine", "the player is outside the engine room" },
        { "KeyCardReader", "KeyCardReader", "the generator room is open" },
        { "RustKey", "RustKey", "the rust key has been taken" },
        { "ExitDoor", "ExitDoor", "the exit door is open" },
        { "Door_02_2", "Door_02_2", "the key has opened Door_02_2" },
        { "KeyCardScanner_2", "KeyCarScanner_2_Bool", "the camera room is open" },
        { "tv_level3_camera", "TV_cameras_level3", "the television is smashed" },
        { "axe_level3_cameras_floor", "Axe_on_floor_level3_stand", "the television is smashed" },
        { "axe_level3_cameras_floor", "Axe_on_floor_level3_stand", "the axe is swinging" },
        { "Scene_03_Door_Tag", "Scene_03_Door_End", "the television is whole" },
        { "Scene_03_Door_Tag", "Scene_03_Door_End", "the hallway door is open" },
    };

    /// <summary>
    /// Puts the detector into the state a row describes by setting the field that gates the thing.
    /// The state's text is the key, so a new row needs a matching case here.
    /// </summary>
    private static void Close(DetectObjects d, string state)
    {
        switch (state)
        {
            case "a doctor walks the wards": d.CanDetectPad2 = false; break;
            case "the metal door has been opened": d.CanClickAgain = false; break;
            // Nothing to set: a fresh stage already has the player outside the engine room, just
            // as it has the television whole further down.
            case "the player is outside the engine room": break;
            case "the generator room is open": d.CanUnlockMore = false; break;
            case "the rust key has been taken": d.CanKey = false; break;
            case "the exit door is open": d.DoorOpenedExitLast = true; break;
            case "the key has opened Door_02_2": d.KeyCard_Hiding_Level3_Found = true; break;
            case "the camera room is open": d.Door_2_keycard_unlocked_level3 = true; break;
            case "the television is smashed": d.tv_is_destroyed_level3 = true; break;
            case "the axe is swinging": d.is_Axe_attacking = true; break;
            case "the television is whole": break;
            // CameraDestroyed is set as well because the door is withheld without it; the refusal
            // then has to come from the opened door alone.
            case "the hallway door is open": d.CameraDestroyed = true; d.Scene_03_Door_Opened = true; break;
            // Makes a misspelled state fail loudly instead of testing an ungated thing.
            default: throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }
    }

    [Theory]
    [MemberData(nameof(Withheld))]
    public void A_thing_whose_condition_fails_offers_nothing(string tag, string flag, string state)
    {
        using var s = Hands.Build();
        // Must come before the thing is reached, or the first report would find the gate still
        // open.
        Close(s.D, state);
        var thing = s.Thing(tag);
        s.Reach(thing);
        s.Settle();
        Assert.False(Flag(s.D, flag));
        Assert.False(s.PromptShown);
        Assert.Equal(0, s.Look);
    }

    [Fact]
    public void The_hallway_door_is_offered_once_the_camera_television_is_smashed()
    {
        using var s = Hands.Build();
        var door = s.Thing("Scene_03_Door_Tag");
        s.Reach(door);
        Assert.False(s.D.Scene_03_Door_End);
        // The door is already in reach when the condition turns true, so the offer has to come
        // from a repeated report and not from a new entry.
        s.D.CameraDestroyed = true;
        s.Settle();
        Assert.True(s.D.Scene_03_Door_End);
        Assert.True(s.PromptShown);
    }

    [Fact]
    public void Leaving_the_flashlight_also_drops_the_door_until_the_door_is_reported_again()
    {
        using var s = Hands.Build();
        // The door is made first, so in each step its report comes before the flashlight's.
        var door = s.Thing("door");
        var flashlight = s.Thing("flashlight");
        s.Reach(door);
        s.Reach(flashlight);
        Assert.True(s.D.Door);

        // The door never leaves reach; its flag falls because leaving the flashlight clears both
        // flags, and the door's own report for this step has already gone by.
        s.Leave(flashlight);
        Assert.False(s.D.Flashlight);
        Assert.False(s.D.Door);
        Assert.False(s.PromptShown);

        s.Settle();
        Assert.True(s.D.Door);
        Assert.True(s.PromptShown);
    }

    [Fact]
    public void Leaving_one_of_two_things_hides_the_prompt_until_the_next_report_of_the_other()
    {
        using var s = Hands.Build();
        var drawer = s.Thing("drawer");
        var painting = s.Thing("Paint02");
        s.Reach(drawer);
        s.Reach(painting);

        // Unlike the flashlight and door pair, leaving the painting keeps the drawer's flag. Just
        // the shared prompt and look value are dropped, since they do not track how many things
        // are in reach.
        s.Leave(painting);
        Assert.True(s.D.Drawer);
        Assert.False(s.PromptShown);
        Assert.Equal(0, s.Look);
        s.Settle();
        Assert.True(s.PromptShown);
        Assert.Equal(1, s.Look);
    }

    /// <summary>
    /// The bed locks the settings button, while the letter and the hint lock the inventory button.
    /// </summary>
    [Theory]
    [InlineData("bed", "SettingsButton")]
    [InlineData("pismo", "InvewntoryButton")]
    [InlineData("HintPad", "InvewntoryButton")]
    public void The_bed_and_the_notes_lock_their_game_screen_button_while_in_reach(string tag, string buttonName)
    {
        using var s = Hands.Build();
        var button = buttonName == "SettingsButton" ? s.D.SettingsButton! : s.D.InvewntoryButton!;
        // The opposite button is watched too, so that locking both would fail the test.
        var other = buttonName == "SettingsButton" ? s.D.InvewntoryButton! : s.D.SettingsButton!;
        var thing = s.Thing(tag);
        s.Reach(thing);
        Assert.False(button.interactable);
        Assert.True(other.interactable);
        s.Leave(thing);
        Assert.True(button.interactable);
    }

    [Fact]
    public void The_advertisement_television_offers_its_ad_only_while_the_device_is_online()
    {
        using var s = Hands.Build();
        var tv = s.Thing("TVad");
        s.Reach(tv);
        Assert.True(s.D.tvAd!.activeSelf);
        Assert.True(s.D.TVADD);
        Assert.True(s.PromptShown);

        // The connection is cut while the television stays in reach, so the withdrawal has to come
        // from a later report that checks reachability again.
        s.T.Network.Reachability = NetworkReachability.NotReachable;
        s.Settle();
        Assert.False(s.D.tvAd.activeSelf);
        Assert.False(s.D.TVADD);
        Assert.False(s.PromptShown);
        Assert.Equal(0, s.Look);

        // Mobile data counts as online as well, and the offer returns without leaving and coming
        // back.
        s.T.Network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        s.Settle();
        Assert.True(s.D.TVADD);
        s.Leave(tv);
        Assert.False(s.D.tvAd.activeSelf);
        Assert.False(s.D.TVADD);
    }

    [Fact]
    public void Offline_the_television_hides_the_prompt_another_thing_showed_earlier_in_the_same_step()
    {
        using var s = Hands.Build();
        s.T.Network.Reachability = NetworkReachability.NotReachable;
        // The flashlight is made first, so its report comes first and the television's last.
        var flashlight = s.Thing("flashlight");
        var tv = s.Thing("TVad");
        s.Reach(flashlight);
        s.Reach(tv);
        // The flashlight's flag survives; the offline television, reporting last, takes away the
        // shared prompt and the look value.
        Assert.True(s.D.Flashlight);
        Assert.False(s.PromptShown);
        Assert.Equal(0, s.Look);
    }

    [Fact]
    public void Taking_the_keypad_away_while_at_it_keeps_it_unnoticed_until_it_is_given_back()
    {
        using var s = Hands.Build();
        var pad = s.Thing("KeyPad");

        // Away from the keypad the doctor's arrival changes nothing.
        s.D.DisableKeyPad();
        // DisableKeyPad takes effect only while the KeyPad flag is up, so the gate stays open here
        // and the keypad can still be noticed on the next line.
        Assert.True(s.D.CanDetectPad2);
        s.Reach(pad);
        Assert.True(s.D.KeyPad);

        // Given back while in use, nothing changes either.
        s.D.EnableKeyPad();
        // Now the flag is up, so this call drops the flag, the prompt and the look value at once,
        // without waiting for a step.
        s.D.DisableKeyPad();
        Assert.False(s.D.KeyPad);
        Assert.False(s.PromptShown);
        Assert.Equal(0, s.Look);
        // The keypad is still in reach for this whole second, so its repeated reports must be
        // turned away by the closed gate.
        s.RunFor(1);
        Assert.False(s.D.KeyPad);
        Assert.False(s.PromptShown);

        // Accepted this time because the KeyPad flag is down. The gate opens, and the next report
        // raises the flag again with no new entry.
        s.D.EnableKeyPad();
        s.Settle();
        Assert.True(s.D.KeyPad);
        Assert.True(s.PromptShown);
    }

    [Fact]
    public void Giving_the_keypad_back_is_ignored_while_the_player_is_at_it()
    {
        using var s = Hands.Build();
        var pad = s.Thing("KeyPad");
        s.Reach(pad);
        // The scene closed the keypad's gate while the player stood at it.
        s.D.CanDetectPad2 = false;
        // No report has run since the gate was closed, so the KeyPad flag is still up and the call
        // is refused.
        s.D.EnableKeyPad();
        Assert.False(s.D.CanDetectPad2);
        // Leaving lowers the flag, which is what lets the same call open the gate below.
        s.Leave(pad);
        s.D.EnableKeyPad();
        Assert.True(s.D.CanDetectPad2);
    }

    [Fact]
    public void Solved_paintings_and_puzzle_doors_are_dropped_with_the_prompt()
    {
        using var s = Hands.Build();
        var paintings = new[] { s.Thing("Paint01"), s.Thing("Paint02"), s.Thing("Paint03") };
        foreach (var p in paintings)
        {
            s.Reach(p);
        }
        // Clears the three painting flags together with the prompt. The paintings are still in
        // reach, so the result is read straight away, with no step in between.
        s.D.OutOFPic();
        Assert.False(s.D.Paint01 || s.D.Paint02 || s.D.Paint03);
        Assert.False(s.PromptShown);
        Assert.Equal(0, s.Look);

        var panels = new[] { s.Thing("Puzzle_Door_01"), s.Thing("Puzzle_Door_02"), s.Thing("Puzzle_Door_03") };
        foreach (var p in panels)
        {
            s.Reach(p);
        }
        // Does the same for the three door panels. The paintings were never moved away, yet the
        // prompt and look value must still drop.
        s.D.Puzzle_Done();
        Assert.False(s.D.Puzzle_Door_01_Bool || s.D.Puzzle_Door_02_Bool || s.D.Puzzle_Door_03_Bool);
        Assert.False(s.PromptShown);
        Assert.Equal(0, s.Look);
    }
}
