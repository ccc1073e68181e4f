/*
 * Checks the volume controls of the mix by measuring rendered sound, and the caption board by
 * reading its lines. Room builds a host whose output is an AudioCapture, with a listener at height
 * 1.5 facing +Z. Level tests start flat loops with Loop and measure them with Heard, while caption
 * tests build sources with OneShotSource and read Host.Audio.Captions. Two tests need no sound:
 * one works a CaptionBoard directly, the other checks which cameras take the player's field of
 * view.
 */
using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Testing;
using Morvane.Testing.Doubles;

namespace Morvane.Engine.Tests.Audio;

/// <summary>The player's levels for each group of the mix, and the words the caption board holds for what is heard.</summary>
public class MixLevelsAndCaptionsTests
{
    private static readonly AudioClip Tone = MakeTone(0.5f);
    private static readonly AudioClip Blip = MakeTone(0.1f);

    /// <summary>
    /// The head is not turned, so +Z is ahead and +X is right. Tests that need another facing
    /// rotate the returned head before they play anything.
    /// </summary>
    private static (TestHost T, AudioCapture Ears, GameObject Head) Room()
    {
        var ears = new AudioCapture();
        var t = new TestHost(audio: ears);
        var head = t.Create("Head").At(new Vector3(0f, 1.5f, 0f));
        head.AddComponent<AudioEars>();
        return (t, ears, head);
    }

    /// <summary>
    /// Flat and without a fade, so neither place nor start-up time changes the level. The setup
    /// callback runs after these defaults and before Play, so it can override them, as the knocking
    /// loop does with spatialBlend.
    /// </summary>
    private static AudioSource Loop(TestHost t, AudioBus bus, Vector3 at, Action<AudioSource>? setup = null)
    {
        var s = t.Create("Source " + bus).At(at).AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = Tone;
        s.loop = true;
        s.loopFade = 0f;
        s.spatialBlend = 0f;
        s.bus = bus;
        setup?.Invoke(s);
        s.Play();
        return s;
    }

    /// <summary>
    /// The first 0.2 s is thrown away so that a change of mute or volume has settled; only the
    /// second 0.2 s is measured, on the left channel. The sources must be looping to sound through
    /// both stretches.
    /// </summary>
    private static double Heard(TestHost t, AudioCapture ears)
    {
        t.RunFor(0.2);
        ears.Clear();
        t.RunFor(0.2);
        return ears.Level(0);
    }

    /// <summary>
    /// Each group is heard alone, with the others muted, once before and once after the change. The
    /// group turned down must fall to a quarter and the rest must match their own first measure.
    /// </summary>
    [Theory]
    [InlineData(AudioBus.Music)]
    [InlineData(AudioBus.Voice)]
    [InlineData(AudioBus.Effects)]
    public void A_groups_level_turns_down_its_own_sources_and_no_other(AudioBus turnedDown)
    {
        var (t, ears, _) = Room();
        var sources = new Dictionary<AudioBus, AudioSource>();
        foreach (var bus in Enum.GetValues<AudioBus>())
        {
            sources[bus] = Loop(t, bus, Vector3.Zero);
        }
        var full = new Dictionary<AudioBus, double>();
        foreach (var bus in Enum.GetValues<AudioBus>())
        {
            foreach (var other in Enum.GetValues<AudioBus>())
            {
                // Muting leaves the loops running, so the same sources serve for both rounds of
                // measuring.
                sources[other].mute = other != bus;
            }
            full[bus] = Heard(t, ears);
        }

        t.Host.Audio.SetBusLevel(turnedDown, 0.25f);

        foreach (var bus in Enum.GetValues<AudioBus>())
        {
            foreach (var other in Enum.GetValues<AudioBus>())
            {
                sources[other].mute = other != bus;
            }
            var expected = bus == turnedDown ? full[bus] * 0.25 : full[bus];
            Assert.Equal(expected, Heard(t, ears), 3);
        }
    }

    [Fact]
    public void The_players_master_level_and_the_games_own_volume_multiply_and_neither_undoes_the_other()
    {
        var (t, ears, _) = Room();
        Loop(t, AudioBus.Effects, Vector3.Zero);
        var full = Heard(t, ears);

        // The two factors multiply: 0.5 times 1 gives half, 0.5 times 0 gives silence, and 0.5
        // times 1 gives half again without OutputLevel being set a second time.
        t.Host.Audio.OutputLevel = 0.5f;
        Assert.Equal(full * 0.5, Heard(t, ears), 3);

        // The pause menu's silence and its return to 1 leave the player's level where it was.
        t.Host.Audio.Listener.volume = 0f;
        Assert.Equal(0, Heard(t, ears), 4);
        t.Host.Audio.Listener.volume = 1f;
        Assert.Equal(full * 0.5, Heard(t, ears), 3);
    }

    /// <summary>
    /// Sources stand 5 away at the height of the head, so only yaw and the flat direction decide
    /// the bearing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, CaptionBearing.Ahead)]
    [InlineData(0f, 5f, 0f, CaptionBearing.Right)]
    [InlineData(0f, -5f, 0f, CaptionBearing.Left)]
    [InlineData(0f, 0f, -5f, CaptionBearing.Behind)]
    // Turned to face the east, a sound to the north is on the left.
    [InlineData(90f, 0f, 5f, CaptionBearing.Left)]
    public void A_captioned_sound_puts_its_words_up_with_the_side_it_is_heard_from(float yaw, float x, float z, CaptionBearing bearing)
    {
        var (t, _, head) = Room();
        head.transform.rotation = Euler.ToQuaternion(0f, yaw, 0f);
        var s = OneShotSource(t, new Vector3(x, 1.5f, z), "[A door slams]");

        s.PlayOneShot(Blip);

        var board = t.Host.Audio.Captions;
        // No step has run since PlayOneShot: the caption is raised by the call itself.
        Assert.Equal(1, board.Count);
        Assert.Equal(("[A door slams]", bearing), (board[0].Text, board[0].Bearing));
    }

    [Fact]
    public void A_caption_goes_after_its_time_and_a_flat_sound_has_no_side()
    {
        var (t, _, _) = Room();
        var s = OneShotSource(t, Vector3.Zero, "Doctor: \u201cHello?\u201d");
        // With no blend into the world there is no direction to report, hence Around.
        s.spatialBlend = 0f;
        s.captionSeconds = 2f;
        s.clip = Blip;

        s.Play();
        Assert.Equal(CaptionBearing.Around, t.Host.Audio.Captions[0].Bearing);
        // The caption follows captionSeconds, not the 0.1 s clip: at 1.9 s it is still up, at 2.1
        // s it is gone.
        t.RunFor(1.9);
        Assert.Equal(1, t.Host.Audio.Captions.Count);
        t.RunFor(0.2);
        Assert.Equal(0, t.Host.Audio.Captions.Count);
    }

    [Fact]
    public void Sounds_out_of_earshot_raise_no_caption_and_a_loop_keeps_its_words_up_while_it_sounds()
    {
        var (t, _, _) = Room();
        var far = OneShotSource(t, new Vector3(0f, 1.5f, 40f), "[Far away]");
        // The source stands 40 away, twice its maximum distance.
        far.maxDistance = 20f;
        far.PlayOneShot(Blip);
        Assert.Equal(0, t.Host.Audio.Captions.Count);

        var knock = Loop(t, AudioBus.Effects, new Vector3(3f, 1.5f, 0f), s =>
        {
            s.spatialBlend = 1f;
            s.caption = "[Knocking]";
            s.captionSeconds = 1f;
        });
        // Three times captionSeconds. The words are still up only because the sounding loop keeps
        // renewing them; once it stops they last up to 1 s more, which the 1.1 s run below covers.
        t.RunFor(3);
        Assert.Equal(("[Knocking]", CaptionBearing.Right), (t.Host.Audio.Captions[0].Text, t.Host.Audio.Captions[0].Bearing));
        knock.Stop();
        t.RunFor(1.1);
        Assert.Equal(0, t.Host.Audio.Captions.Count);
    }

    [Fact]
    public void A_sound_captioned_only_unseen_is_captioned_behind_a_wall_or_the_back_and_not_in_plain_view()
    {
        var (t, _, _) = Room();
        // Straight ahead with nothing between, so the listener can see it and the caption is held
        // back.
        var inView = OneShotSource(t, new Vector3(0f, 1.5f, 5f), "[Steps]", unseenOnly: true);
        inView.PlayOneShot(Blip);
        Assert.Equal(0, t.Host.Audio.Captions.Count);

        var behind = OneShotSource(t, new Vector3(0f, 1.5f, -5f), "[Steps]", unseenOnly: true);
        behind.PlayOneShot(Blip);
        Assert.Equal(CaptionBearing.Behind, t.Host.Audio.Captions[0].Bearing);

        // Both sources use the same text, so the line from behind is given time to go before the
        // next one is read.
        t.RunFor(4);
        var wall = t.Create("Wall").At(new Vector3(0f, 1.5f, 2.5f));
        // Reaches from -2 to 2 across and from 0 to 3 in height, halfway to the source, so it cuts
        // the line from the head at height 1.5. The source now counts as unseen although it is
        // still ahead.
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 3f, 0.2f);
        t.Step();
        inView.PlayOneShot(Blip);
        Assert.Equal(CaptionBearing.Ahead, t.Host.Audio.Captions[0].Bearing);
    }

    [Fact]
    public void The_board_keeps_one_line_per_text_and_lets_the_oldest_go_when_full()
    {
        var board = new CaptionBoard();
        // The same text raised again replaces the bearing and the time left instead of adding a
        // line: Ahead for 1 s becomes Behind for 3 s.
        board.Raise("a", Vector3.UnitZ, 1f);
        board.Raise("a", -Vector3.UnitZ, 3f);
        Assert.Equal(1, board.Count);
        Assert.Equal((CaptionBearing.Behind, 3f), (board[0].Bearing, board[0].SecondsLeft));

        // With "a" already up, this raises one line more than fits. The oldest, "a", is dropped
        // although it has the most time left, and the others keep their order from index 0.
        for (var i = 0; i < CaptionBoard.Capacity; i++)
        {
            board.Raise("line " + i, Vector3.Zero, 2f);
        }
        Assert.Equal(CaptionBoard.Capacity, board.Count);
        Assert.Equal("line 0", board[0].Text);
        Assert.Equal("line " + (CaptionBoard.Capacity - 1), board[CaptionBoard.Capacity - 1].Text);
    }

    [Fact]
    public void The_players_field_of_view_reaches_only_cameras_that_are_the_players_eyes()
    {
        var t = new TestHost();
        var eyes = t.Create("Eyes").AddComponent<Camera>();
        eyes.fieldOfView = 65f;
        eyes.playerView = true;
        var kill = t.Create("Kill camera").AddComponent<Camera>();
        kill.fieldOfView = 55f;
        Assert.Equal(65f, eyes.viewFieldOfView);

        // Reaches the camera marked playerView, which goes from its own 65 to 90; the unmarked one
        // keeps 55.
        t.Host.Rendering.PlayerFieldOfView = 90f;

        Assert.Equal((90f, 55f), (eyes.viewFieldOfView, kill.viewFieldOfView));
    }

    /// <summary>
    /// Nothing is played here and no clip is set: callers pass one to PlayOneShot or set it before
    /// Play. With a maximum distance of 30, sources placed 5 away are well within earshot.
    /// </summary>
    private static AudioSource OneShotSource(TestHost t, Vector3 at, string caption, bool unseenOnly = false)
    {
        var s = t.Create("Captioned").At(at).AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.minDistance = 1f;
        s.maxDistance = 30f;
        s.caption = caption;
        s.captionWhenUnseen = unseenOnly;
        return s;
    }

    /// <summary>
    /// A 330 Hz sine at amplitude 0.3. Both lengths in use hold whole cycles, 165 in 0.5 s and 33
    /// in 0.1 s, so the loop joins without a jump that would disturb the measured level.
    /// </summary>
    private static AudioClip MakeTone(float seconds)
    {
        var data = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = 0.3f * MathF.Sin(2f * MathF.PI * 330f * i / AudioMixer.SampleRate);
        }
        return new AudioClip("tone", data, AudioMixer.SampleRate);
    }
}
