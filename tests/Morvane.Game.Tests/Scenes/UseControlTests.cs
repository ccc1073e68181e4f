/*
 * Presses the use control in the real wing and checks what it does, what the prompt and crosshair
 * say, and when a press must do nothing. Most of these tests start from a seeded Retry with the
 * mask on, stand the player at a fixed spot and look at the ward door's openness, where 1 is open
 * and 0 is shut. The rest measure the wing's sound clips sample by sample, and check that a
 * designer start leaves out the intro and the doctor.
 */
using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Content;
using Morvane.Game.Interaction;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Behaviours;
using Morvane.Game.Scenes.Episode2.ServiceWing;
using Morvane.Game.Tests.Journeys;
using Morvane.Testing;
using static Morvane.Game.Tests.Journeys.ServiceWingJourneyTests;

namespace Morvane.Game.Tests.Scenes;

/// <summary>The use control as the episode wires it, the wing's sounds, and the designer start points.</summary>
public class UseControlTests
{
    /// <summary>
    /// The door stands open at first, so a use that works shuts it: openness goes from 1 to 0
    /// within the 1.2 s allowed for the movement.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.E)]
    [InlineData(KeyCode.Mouse0)]
    [InlineData(KeyCode.GamepadSouth)]
    public void Each_of_the_use_keys_presses_the_use_button(KeyCode key)
    {
        var t = Retry(seed: 1);
        var me = new WingPlayer(t);
        WearMask(t);
        var door = Motion(t, "Ward door");
        t.RunFor(1);
        me.StandAt(new Vector3(-1.9f, 0f, 12.3f), heading: 45f);
        Assert.Equal(1f, door.Openness);

        UiDriver.PressKey(t, key);
        t.RunFor(1.2);
        Assert.Equal(0f, door.Openness);
    }

    /// <summary>
    /// The two spots face things with different verbs, so a prompt with one fixed text could not
    /// pass both. The controls hint is added behind the verb.
    /// </summary>
    [Theory]
    [InlineData(-1.9f, 12.3f, 45f, "Open / close")]
    [InlineData(16f, 16.4f, 0f, "Try the door")]
    public void The_prompt_names_what_the_use_will_do(float x, float z, float heading, string verb)
    {
        var t = Retry(seed: 1);
        var me = new WingPlayer(t);
        WearMask(t);
        t.RunFor(1);
        me.StandAt(new Vector3(x, 0f, z), heading: heading);

        Assert.True(t.Named("Use prompt")!.activeSelf);
        Assert.Equal(verb + UsePromptVerb.Controls, t.Named("Use prompt text")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_click_with_the_mouse_free_is_not_a_use()
    {
        var t = Retry(seed: 1);
        var me = new WingPlayer(t);
        WearMask(t);
        t.RunFor(1);
        me.StandAt(new Vector3(-1.9f, 0f, 12.3f), heading: 45f);
        // The look lets the mouse go (as a menu over the game would).
        me.Body.GetComponent<Morvane.Game.Settings.MouseLook>()!.lockCursor = false;
        // The look hands its lock setting to the application during a frame, so the cursor is free
        // only after this step.
        t.Step();
        Assert.False(t.Application.CursorLocked);

        UiDriver.PressKey(t, KeyCode.Mouse0);
        t.RunFor(1.2);
        // The same spot and key shut the door in the test of the use keys, so a door still open
        // here is down to the free mouse alone.
        Assert.Equal(1f, Motion(t, "Ward door").Openness);
    }

    [Fact]
    public void Away_from_anything_usable_the_crosshair_is_idle_and_a_press_changes_nothing()
    {
        var t = Retry(seed: 1);
        var me = new WingPlayer(t);
        WearMask(t);
        t.RunFor(1);
        me.StandAt(new Vector3(0f, 0f, 7f), heading: 180f);
        Assert.False(t.Named("Use prompt")!.activeSelf);
        Assert.Equal(CrosshairLook.Idle, t.Named("Crosshair")!.GetComponent<Text>()!.text);
        var door = Motion(t, "Ward door");
        // Compared with its own earlier value, so the test does not depend on how the door starts.
        var before = door.Openness;
        me.Use();
        t.RunFor(1);
        Assert.Equal(before, door.Openness);
    }

    [Fact]
    public void The_wing_loops_join_without_a_click_and_every_wing_sound_is_heard()
    {
        // Only clips listed here are checked for loudness, so a new wing sound has to be added by
        // hand.
        AudioClip[] all =
        [
            WingSounds.MetalBigDoorOpen, WingSounds.WoodDoorOpen, WingSounds.WoodDoorClose,
            WingSounds.DigitalClick, WingSounds.EngineShutdown, WingSounds.EngineRunning, WingSounds.MagnetBuzz,
            WingSounds.RustyDoorOpen, WingSounds.DoorSlam, WingSounds.DrawerSlide,
        ];
        foreach (var clip in all)
        {
            var peak = 0f;
            var samples = clip.Samples;
            // Finds the largest swing from zero in either direction. It must pass half of full
            // scale.
            for (var i = 0; i < samples.Length; i++)
            {
                peak = MathF.Max(peak, MathF.Abs(samples[i]));
            }
            Assert.True(peak > 0.5f, $"{clip.name} is too quiet to hear");
        }
        foreach (var loop in new[] { WingSounds.EngineRunning, WingSounds.MagnetBuzz })
        {
            // Round the join, the wave steps no further than it does anywhere inside the clip.
            var s = loop.Samples;
            var largest = 0f;
            // The largest step between neighbouring samples is the clip's own measure of a normal
            // move. The pair from last sample to first is not among them; it is the join, and is
            // held to that measure below.
            for (var i = 1; i < s.Length; i++)
            {
                largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
            }
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largest, $"{loop.name} clicks where it loops");
            // Two silent ends would pass the step check, since 0 to 0 is no jump, so at least one
            // end must carry sound.
            Assert.True(MathF.Abs(s[0]) > 0f || MathF.Abs(s[^1]) > 0f, $"{loop.name} fades out at its ends, a gap each time round");
        }
        // The generator falls silent as it stops: its last tenth is far quieter than its first.
        Assert.True(Rms(WingSounds.EngineShutdown, 0.9f, 1f) < 0.1f * Rms(WingSounds.EngineShutdown, 0f, 0.1f));
    }

    [Fact]
    public void A_designer_start_puts_the_player_at_the_marker_with_no_intro_and_no_doctor()
    {
        var t = GameTestHost.Create(GameScenes.All);
        t.Load(Morvane.Game.Scenes.Episode2.Episode2Scene.Name);
        // Apply returning false means that the start cannot be applied yet, so it is tried again.
        // An unknown name throws instead, as the last line checks.
        t.RunUntil(() => StartPoints.Apply(t.Host, "generator"), maxSeconds: 1);
        var body = t.Find("Player")!;
        Assert.Equal(t.Named(StartPoints.Prefix + "generator")!.transform.position, body.transform.position);
        Assert.False(t.Named("cameraBed")!.activeSelf);
        Assert.True(t.Named("Level2")!.activeInHierarchy);
        t.RunFor(1);
        // In the generator room, at the stop switch.
        Assert.True(body.GetComponentInChildren<DetectObjects>()!.ShutEngine);
        // A long wait, so that a doctor who comes in on a delay would have arrived.
        t.RunFor(40);
        Assert.Null(t.Find("AI"));
        // Not even the wing's doctor, when the player walks back through its entrance.
        body.transform.position = new Vector3(16f, 0f, 20.45f);
        t.RunFor(0.5);
        Assert.Null(t.Find("AI"));
        Assert.Throws<ArgumentException>(() => StartPoints.Apply(t.Host, "roof"));
    }

    /// <summary>
    /// Root mean square over part of a clip, given as fractions of its length. The start is
    /// included and the end is not: for 1000 samples, 0.9 to 1 covers 900 to 999. An empty span
    /// gives 0, because the divisor is at least 1.
    /// </summary>
    private static float Rms(AudioClip clip, float from, float to)
    {
        var s = clip.Samples;
        var a = (int)(from * s.Length);
        var b = (int)(to * s.Length);
        var sum = 0.0;
        for (var i = a; i < b; i++)
        {
            sum += s[i] * s[i];
        }
        return (float)Math.Sqrt(sum / Math.Max(1, b - a));
    }
}
