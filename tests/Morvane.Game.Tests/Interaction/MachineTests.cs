/*
 * Tests how the engine-room stop switch, the locker switch and the volume inside the locker act on
 * one another. Each test builds a Hands stage, brings a switch or a place into reach, presses, and
 * lets game time run before reading the result. The running flag and the two permissions are
 * static members, while the locker is read from the Open flag of its animator. Losing power shuts
 * the locker, and a player standing inside holds it open.
 */
using Morvane.Game.Interaction;
using Morvane.Game.Level;

namespace Morvane.Game.Tests.Interaction;

/// <summary>The generator's stop switch, the locker switch and the locker's guard volume.</summary>
public class MachineTests
{
    private static bool Running => EngineManager.EngineIsRuning;

    private static bool LockerOpen(Hands s) => s.D.Locker!.GetBool("Open");

    [Fact]
    public void The_engine_switch_is_offered_only_in_the_engine_room()
    {
        using var s = Hands.Build();
        var stop = s.Thing("StopEngine");
        // The switch is already in reach here, so the refusal comes from where the player stands.
        s.Reach(stop);
        Assert.False(s.D.ShutEngine);

        s.WalkTo(Hands.EngineRoom);
        s.Reach(stop);
        Assert.True(s.D.ShutEngine);
        Assert.True(s.PromptShown);
    }

    [Fact]
    public void A_stop_cools_down_for_five_seconds_even_when_the_switch_is_turned_off_meanwhile()
    {
        using var s = Hands.Build();
        s.WalkTo(Hands.EngineRoom);
        s.Reach(s.Thing("StopEngine"));
        Assert.True(Running);

        s.Press();
        Assert.False(Running);
        Assert.False(s.Engine.Light!.activeSelf);
        Assert.True(s.PromptShown);

        s.RunFor(1);
        s.Press();
        Assert.True(Running);
        Assert.True(s.Engine.Light.activeSelf);

        // Switched on again 2 s after the first stop: the engine keeps running until the cool-down ends.
        s.RunFor(1);
        // At about 2 s this turns the stop switch on again, but the stop at 0 s still has about 3
        // s of cool-down left, so the engine runs on.
        s.Press();
        Assert.True(Running);
        // 2 s + 2.95 s = 4.95 s lies just inside the five seconds, and the next 0.1 s brings 5.05
        // s, just past them. A cool-down restarted by a later press would end at 6 or 7 s and fail
        // the last check.
        s.RunFor(2.95);
        Assert.True(Running);
        s.RunFor(0.1);
        Assert.False(Running);
        Assert.False(s.Engine.Light.activeSelf);

        // The shutdown sound goes with every use that turns the switch on.
        Assert.Equal(["shutdown", "shutdown"], s.Audio.Played);
    }

    [Fact]
    public void The_generator_lights_follow_every_stop_and_start_and_its_indicator_stays_off_after_the_first_stop()
    {
        using var s = Hands.Build();
        var e = s.Engine;
        var powered = new[] { e.Light!, e.Light2!, e.Above13!, e.EngineSoundEffect! };
        s.WalkTo(Hands.EngineRoom);
        s.Reach(s.Thing("StopEngine"));
        Assert.True(e.On!.activeSelf);
        Assert.False(e.Off!.activeSelf);

        for (var round = 0; round < 2; round++)
        {
            s.Press();
            Assert.All(powered, o => Assert.False(o.activeSelf));
            Assert.False(e.On.activeSelf);
            Assert.True(e.Off.activeSelf);
            s.RunFor(0.5);
            s.Press();
            Assert.All(powered, o => Assert.True(o.activeSelf));
            Assert.True(e.Off.activeSelf);
            // With the 0.5 s above, 5.5 s have passed since the stop, so the cool-down is over and
            // the next round's stop acts at once.
            s.RunFor(5);
        }
    }

    [Fact]
    public void The_locker_switch_opens_and_shuts_the_locker_while_the_engine_runs()
    {
        using var s = Hands.Build();
        s.Reach(s.Thing("OpenLocker"));

        s.Press();
        Assert.True(LockerOpen(s));
        Assert.True(s.PromptShown);
        s.Press();
        Assert.False(LockerOpen(s));
        Assert.Equal(["DigitalClick", "DigitalClick"], s.Audio.Played);
    }

    [Fact]
    public void Without_power_the_locker_shuts_its_switch_drops_back_and_is_not_offered()
    {
        using var s = Hands.Build();
        var lockerSwitch = s.Thing("OpenLocker");
        s.Reach(lockerSwitch);
        s.Press();
        Assert.True(LockerOpen(s));

        s.WalkTo(Hands.EngineRoom);
        s.Reach(s.Thing("StopEngine"));
        s.Press();
        // Gives the locker an update in which to react to the lost power.
        s.T.Step();
        Assert.False(Running);
        Assert.False(LockerOpen(s));
        Assert.False(s.D.LockerToogle);

        s.Reach(lockerSwitch);
        Assert.False(s.D.ButtonExit);

        // Power back: the locker stays shut until its switch is used again.
        s.RunFor(0.5);
        // The locker switch is not offered, so this press goes to the stop switch and restarts the
        // engine.
        s.Press();
        Assert.True(Running);
        s.RunFor(0.5);
        Assert.False(LockerOpen(s));
        s.Reach(lockerSwitch);
        Assert.True(s.D.ButtonExit);
    }

    [Fact]
    public void Standing_in_the_locker_holds_it_open_and_permits_the_exit_door_and_leaving_only_withdraws_the_permission()
    {
        using var s = Hands.Build();
        Assert.True(LockSelfProtection.CanOpenLocker);

        s.WalkTo(Hands.InLocker);
        s.Settle();
        Assert.False(LockSelfProtection.CanOpenLocker);
        Assert.True(LockerOpen(s));
        Assert.True(s.D.LockerToogle);
        Assert.True(DetectObjects.CanOpenEndDoor);

        // Inside, the locker cannot be shut on the player: the switch is turned on again at once.
        var lockerSwitch = s.Thing("OpenLocker");
        s.Reach(lockerSwitch);
        s.Press();
        // Leaves time for the volume to undo the press before the switch and the locker are read.
        s.RunFor(0.5);
        Assert.True(s.D.LockerToogle);
        Assert.True(LockerOpen(s));

        s.WalkTo(Hands.EngineRoom);
        s.RunFor(0.5);
        Assert.True(LockSelfProtection.CanOpenLocker);
        Assert.False(DetectObjects.CanOpenEndDoor);
        Assert.True(LockerOpen(s));
    }
}
