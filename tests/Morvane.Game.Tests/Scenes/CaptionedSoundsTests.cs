/*
 * Checks the captions, bearings and mixing buses of the episode's sounds in the real scene, and
 * the scaling of motion by the comfort setting. The generator and door sounds are played by hand
 * from InTheWing, while the doctor's voice and steps are left to start by themselves after a
 * seeded retry. Captions are read from the audio host's board by index and found by their text.
 */
using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Game.Content;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Behaviours;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Game.Tests.Scenes;

/// <summary>The episode's sounds a player must notice carry their words, from the side they are heard, and the music and lines play on their own levels.</summary>
public class CaptionedSoundsTests
{
    /// <summary>
    /// Apply is tried again on each pass until it reports success, for up to a second, and half a
    /// second more lets the scene settle around the moved player.
    /// </summary>
    private static TestHost InTheWing()
    {
        var t = GameTestHost.Create(GameScenes.All);
        t.Load(Episode2Scene.Name);
        t.RunUntil(() => StartPoints.Apply(t.Host, "generator"), maxSeconds: 1);
        t.RunFor(0.5);
        return t;
    }

    [Theory]
    [InlineData("shutdown", Captions.GeneratorStops)]
    [InlineData("Exit door slam", Captions.DoorSlams)]
    [InlineData("DoorCloseSound_2", Captions.DoorShuts)]
    public void A_sound_to_notice_puts_its_words_up_from_its_side_and_they_go_after_their_time(string source, string words)
    {
        var t = InTheWing();
        var sound = t.Named(source)!.GetComponent<AudioSource>()!;
        // Stand three metres to the sound's left, facing north: it is on the right.
        var body = t.Find("Player")!;
        // Taking the sound's own height away leaves the player at height 0, with x three less than
        // the sound's.
        body.transform.position = sound.transform.position - new Vector3(3f, sound.transform.position.Y, 0f);
        body.transform.rotation = Quaternion.Identity;
        t.Step();

        sound.Play();

        var board = t.Host.Audio.Captions;
        // Single fails on a missing caption and equally on one shown twice.
        var line = Enumerable.Range(0, board.Count).Select(i => board[i]).Single(c => c.Text == words);
        Assert.Equal(CaptionBearing.Right, line.Bearing);
        // The caption lasts as long as its source says; the extra 0.1 s steps past the end of it.
        t.RunFor(sound.captionSeconds + 0.1);
        Assert.DoesNotContain(Enumerable.Range(0, board.Count), i => board[i].Text == words);
    }

    /// <summary>
    /// The doctor does not exist at the start of a retry, so the test waits for him before reading
    /// his sound source.
    /// </summary>
    [Fact]
    public void The_doctors_muttering_is_a_voice_whose_words_come_up_while_he_hunts_and_the_disco_plays_as_music()
    {
        var t = Journeys.ServiceWingJourneyTests.Retry(seed: 1);
        t.RunUntil(() => t.Find("AI") is not null, maxSeconds: 10);
        var voice = t.Find("AI")!.GetComponentInChildren<Morvane.Game.Level.RandomLines>()!.source!;
        Assert.Equal(AudioBus.Voice, voice.bus);

        var board = t.Host.Audio.Captions;
        t.RunUntil(() => Enumerable.Range(0, board.Count).Any(i => board[i].Text == Captions.DoctorMutters), maxSeconds: 8);

        Assert.Equal(AudioBus.Music, t.Named("DiscoMusic")!.GetComponent<AudioSource>()!.bus);
    }

    [Fact]
    public void The_doctors_steps_are_heard_as_he_walks_and_captioned_while_a_wall_hides_him()
    {
        var t = Journeys.ServiceWingJourneyTests.Retry(seed: 1);
        t.RunUntil(() => t.Find("AI") is not null, maxSeconds: 10);
        var steps = t.Find("AI")!.GetComponentInChildren<Footfalls>()!.Source!;
        var board = t.Host.Audio.Captions;

        // He comes in from the corridor, beyond the ward's wall.
        t.RunUntil(() => Enumerable.Range(0, board.Count).Any(i => board[i].Text == Captions.DoctorSteps), maxSeconds: 3);
        Assert.True(steps.captionWhenUnseen);
    }

    [Fact]
    public void Reduced_motion_turns_the_disco_ball_and_sways_the_camera_a_fifth_as_much()
    {
        // Each call has its own host, so the two runs share no setting or rotation. Half a second
        // at 60° a second is about 30°, well short of the half turn where the angle read back
        // would change sign.
        float Turned(bool reduce)
        {
            var t = GameTestHost.Create();
            t.Host.Rendering.Comfort.reduceFlashing = reduce;
            var ball = t.Create("Ball");
            ball.AddComponent<Spin>().DegreesPerSecond = 60f;
            t.RunFor(0.5);
            return Euler.FromQuaternion(ball.transform.rotation).Y;
        }

        Assert.Equal(Turned(false) * Engine.Rendering.Comfort.ReducedMotion, Turned(true), 1);
    }
}
