/*
 * Checks four level scripts: three sit on a trigger volume built by Walkers.Build, and the voice
 * runs on a bare test host. Each trigger test wires its script's fields inside the build callback,
 * before the first frame, then moves bodies with In and Out and compares object states shortly
 * before and shortly after a mark. Marks count from a Now read right after In, because In returns
 * once a physics step has reported the entry. Time runs at 0.3 speed, so a wait counted in real
 * seconds would miss its mark.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Game.Level;

namespace Morvane.Game.Tests.Level;

/// <summary>The seated doctor who jumps up, the short scare, the camera's alarm and the doctor's voice.</summary>
public class ScareTests
{
    [Fact]
    public void The_seated_doctor_jumps_up_for_eleven_seconds_of_game_time_counted_from_each_entry()
    {
        JumpsCare123 scare = null!;
        var s = Walkers.Build((h, v) =>
        {
            scare = v.AddComponent<JumpsCare123>();
            scare.DoctorSitting = new GameObject(h, "Sitting");
            // Both objects start in the opposite state to the one expected, so the asserts after
            // the first frame pass only if the script sets them itself.
            scare.DoctorSitting.SetActive(false);
            scare.DoctorJumpScare = new GameObject(h, "Jumping");
        });
        // At the start he sits.
        Assert.True(scare.DoctorSitting!.activeSelf);
        Assert.False(scare.DoctorJumpScare!.activeSelf);

        // A doctor walking through is no player.
        s.In("Doctor");
        Assert.True(scare.DoctorSitting.activeSelf);

        s.In("Player");
        var first = s.Now;
        Assert.False(scare.DoctorSitting.activeSelf);
        Assert.True(scare.DoctorJumpScare.activeSelf);

        // Out and back in 4 s later, while he is still up.
        s.RunUntilTime(first, 4);
        s.Out("Player");
        s.In("Player");
        var second = s.Now;

        // The second entry came at about 4 s, so its own hide is due near 15 s. The figure going
        // at 11 s shows that coming back in neither restarts nor cancels the first countdown.
        s.RunUntilTime(first, 10.95);
        Assert.True(scare.DoctorJumpScare.activeSelf);
        s.RunUntilTime(first, 11.05);
        Assert.False(scare.DoctorJumpScare.activeSelf);

        // The second entry's sequence hides him again at its own mark; he never sits back down.
        scare.DoctorJumpScare.SetActive(true);
        // He was switched on by hand because a second hide could not be seen on an object that is
        // already off.
        s.RunUntilTime(second, 10.95);
        Assert.True(scare.DoctorJumpScare.activeSelf);
        s.RunUntilTime(second, 11.05);
        Assert.False(scare.DoctorJumpScare.activeSelf);
        Assert.False(scare.DoctorSitting.activeSelf);
    }

    [Fact]
    public void The_short_scare_plays_for_the_player_only()
    {
        JumpscareTriggerScene2 scare = null!;
        var s = Walkers.Build((h, v) =>
        {
            scare = v.AddComponent<JumpscareTriggerScene2>();
            scare.Jumpscare = new GameObject(h, "Figure").AddComponent<Animator>();
        });
        s.In("Doctor");
        Assert.False(scare.Jumpscare!.IsInState("MiniJump"));
        s.In("Player");
        Assert.True(scare.Jumpscare.IsInState("MiniJump"));
    }

    [Fact]
    public void The_camera_alarm_goes_at_once_the_lights_die_half_a_second_later_and_the_doctor_stands_there_three_after()
    {
        Camera_Trigger_Detect alarm = null!;
        var s = Walkers.Build((h, v) =>
        {
            alarm = v.AddComponent<Camera_Trigger_Detect>();
            alarm.Camera_Alert = Off(h, "Alert");
            alarm.Engine_Shut = Off(h, "Engine shut");
            alarm.Red_Light = Off(h, "Red light");
            alarm.Doctor_QuickJumpscare = Off(h, "Doctor");
            alarm.Light_Flashlight = new GameObject(h, "Flashlight");
            alarm.Lights = [new GameObject(h, "Lamp 1").AddComponent<Light>(), new GameObject(h, "Lamp 2").AddComponent<Light>()];
        });
        s.In("Doctor");
        Assert.False(alarm.Camera_Alert!.activeSelf);

        s.In("Player");
        var t0 = s.Now;
        Assert.False(alarm.Light_Flashlight!.activeSelf);
        Assert.True(alarm.Camera_Alert.activeSelf);
        Assert.True(alarm.Engine_Shut!.activeSelf);
        Assert.True(alarm.Red_Light!.activeSelf);
        Assert.All(alarm.Lights, l => Assert.True(l.enabled));

        s.RunUntilTime(t0, 0.48);
        Assert.All(alarm.Lights, l => Assert.True(l.enabled));
        s.RunUntilTime(t0, 0.52);
        Assert.All(alarm.Lights, l => Assert.False(l.enabled));
        Assert.False(alarm.Doctor_QuickJumpscare!.activeSelf);

        // The second wait begins where the first ends, so the doctor is due at 0.5 + 3 = 3.5 s
        // after the entry.
        s.RunUntilTime(t0, 3.48);
        Assert.False(alarm.Doctor_QuickJumpscare.activeSelf);
        s.RunUntilTime(t0, 3.52);
        Assert.True(alarm.Doctor_QuickJumpscare.activeSelf);
    }

    /// <summary>
    /// Makes an object that starts inactive, so that finding it active later proves the script
    /// switched it on.
    /// </summary>
    private static GameObject Off(Engine.Hosting.GameHost h, string name)
    {
        var go = new GameObject(h, name);
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void The_doctor_speaks_a_random_line_every_five_seconds_until_a_kill_silences_him()
    {
        var audio = new Interaction.RecordingAudio();
        // The seed is fixed because the checks for both clips and for a repeated pair depend on
        // the random draw.
        var t = new Morvane.Testing.TestHost(seed: 3, classWideState: [typeof(Game.Core.GameManagerr).Assembly]);
        audio.Listen(t.Host.Audio.Mixer);
        RandomLines lines = null!;
        t.Build(h =>
        {
            var go = new GameObject(h, "Voice");
            var source = go.AddComponent<AudioSource>();
            // Off, so that the source starting by itself cannot add to the recorded plays.
            source.playOnAwake = false;
            lines = go.AddComponent<RandomLines>();
            lines.source = source;
            lines.Line = [new AudioClip("a", new float[10]), new AudioClip("b", new float[10])];
        });
        t.Host.Time.timeScale = Walkers.SlowMotion;
        t.Step();
        var t0 = t.Time.time;

        t.RunFor(4.95);
        Assert.Empty(audio.Played);
        t.RunFor(0.1);
        Assert.Single(audio.Played);

        // Twenty more lines: both clips come up, and one clip twice in a row is allowed.
        t.RunFor(100);
        // One line at 5 s and one every 5 s through the next 100 s: 1 + 20 = 21.
        Assert.Equal(21, audio.Played.Count);
        Assert.Contains("a", audio.Played);
        Assert.Contains("b", audio.Played);
        // Zip pairs each play with the one after it, 20 pairs from 21 plays, and one pair of equal
        // names is enough.
        Assert.Contains(audio.Played.Zip(audio.Played.Skip(1)), p => p.First == p.Second);

        lines.CanPlayLine = false;
        // Four more lines would fall due in these 20 s, so an unchanged count shows the flag holds
        // back each of them.
        t.RunFor(20);
        Assert.Equal(21, audio.Played.Count);
        Assert.True(t.Time.time - t0 > 120);
    }
}
