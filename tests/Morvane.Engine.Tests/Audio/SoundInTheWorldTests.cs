/*
 * Places looping sources around a listener, runs the host and measures the captured output of each
 * ear. MakeRoom builds the host with an AudioCapture as its output, Room.Place starts a source,
 * and Room.Hear lets the mix settle and returns the left and right level. Tests compare two such
 * readings, before and after something moves or is put in the way, or read time windows straight
 * from the capture. HighShare and RootMeanSquare supply the measures that levels alone do not
 * give. Each Hear clears the capture, so whatever is wanted from one stretch must be read before
 * the next.
 */
using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Testing;
using Morvane.Testing.Doubles;

namespace Morvane.Engine.Tests.Audio;

/// <summary>What the listener hears of sources around it: the mix rendered frame by frame and measured.</summary>
public class SoundInTheWorldTests
{
    /// <summary>
    /// 440 whole cycles in one second, so the loop has no jump at its join. At amplitude 0.5 its
    /// root mean square is 0.5 / √2, about 0.354.
    /// </summary>
    private static readonly AudioClip Tone = Make("tone", 1f, t => 0.5f * MathF.Sin(2f * MathF.PI * 440f * t));

    // Broad-band, so muffling has highs to take away.
    private static readonly AudioClip Hiss = MakeNoise("hiss", 1f);

    /// <summary>
    /// Holds what a test needs after the room is built. Listener is the object that was made for
    /// hearing, though one test fills it with an object that has no ears.
    /// </summary>
    private sealed class Room
    {
        public required TestHost T;
        public required AudioCapture Ears;
        public required GameObject Listener;

        /// <summary>A looping source at full level from its first sample, unless the test wants the fade.</summary>
        public AudioSource Place(Vector3 at, AudioClip? clip = null, Action<AudioSource>? setup = null)
        {
            var s = T.Create("Source").At(at).AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.clip = clip ?? Tone;
            s.loop = true;
            s.loopFade = 0f;
            s.minDistance = 1f;
            s.maxDistance = 50f;
            // Runs after the defaults and before Play, so a test can override any of them, even
            // loop and clip, and the voice starts with the final values.
            setup?.Invoke(s);
            s.Play();
            return s;
        }

        /// <summary>Lets levels settle, then returns the left and right level over the next stretch.</summary>
        public (double Left, double Right) Hear(double seconds = 0.3, double settle = 0.3)
        {
            // This stretch is rendered and then thrown away, so glides from the last change do not
            // count. The measured stretch stays in Ears afterwards, where HighShare can read it.
            T.RunFor(settle);
            Ears.Clear();
            T.RunFor(seconds);
            return (Ears.Level(0), Ears.Level(1));
        }
    }

    /// <summary>
    /// The head stands at height 1.5 and faces +Z at yaw 0. Either a Camera or an AudioEars is
    /// added, not both, so the camera case proves that a camera alone is enough to hear from.
    /// </summary>
    private static Room MakeRoom(float yaw = 0f, bool earsOnCamera = false)
    {
        var ears = new AudioCapture();
        var test = new TestHost(audio: ears);
        var listener = test.Create("Head").At(new Vector3(0f, 1.5f, 0f));
        listener.transform.rotation = Euler.ToQuaternion(0f, yaw, 0f);
        if (earsOnCamera)
        {
            listener.AddComponent<Camera>();
        }
        else
        {
            listener.AddComponent<AudioEars>();
        }
        return new Room { T = test, Ears = ears, Listener = listener };
    }

    [Theory]
    [InlineData(-3f, 0f, 0f, false, "left")]
    [InlineData(3f, 0f, 0f, false, "right")]
    [InlineData(0f, 3f, 0f, false, "centre")]
    [InlineData(0f, -3f, 0f, false, "centre")]
    // Turned round, the west is on the right; turned to the east, the north is on the left.
    [InlineData(-3f, 0f, 180f, false, "right")]
    [InlineData(0f, 3f, 90f, false, "left")]
    // A scene without a listener hears from its camera.
    [InlineData(0f, 3f, 90f, true, "left")]
    public void A_sound_is_heard_from_the_side_it_stands_on(float x, float z, float yaw, bool earsOnCamera, string side)
    {
        var room = MakeRoom(yaw, earsOnCamera);
        room.Place(new Vector3(x, 1.5f, z));

        var (left, right) = room.Hear();

        // Needed for the centre case above all: two silent ears would be equal and pass.
        Assert.True(left + right > 0.1, $"hardly anything heard: {left:0.###} / {right:0.###}");
        switch (side)
        {
            case "left":
                Assert.True(left > 3 * right, $"left {left:0.###}, right {right:0.###}");
                break;
            case "right":
                Assert.True(right > 3 * left, $"left {left:0.###}, right {right:0.###}");
                break;
            default:
                // Ahead and behind both land here, since neither ear is nearer.
                Assert.Equal(left, right, 3);
                break;
        }
    }

    /// <summary>
    /// With a minimum distance of 1 and rolloff 1, distances 2 and 4 give levels 1/2 and 1/4, a
    /// ratio of 0.5. With rolloff 2 they give 1/4 and 1/16, a ratio of 0.25. The last row goes to
    /// 60, past the maximum of 50.
    /// </summary>
    [Theory]
    // Past the minimum distance each doubling halves the level (rolloff 1) or quarters it (rolloff 2).
    [InlineData(1f, 2f, 4f, 0.5)]
    [InlineData(2f, 2f, 4f, 0.25)]
    [InlineData(1f, 5f, 10f, 0.5)]
    // Inside the minimum distance the level stays full; beyond the maximum nothing is heard.
    [InlineData(1f, 0.4f, 0.9f, 1.0)]
    [InlineData(1f, 10f, 60f, 0.0)]
    public void Distance_takes_the_level_down_as_the_source_sets(float rolloff, float near, float far, double ratio)
    {
        var room = MakeRoom();
        var source = room.Place(new Vector3(0f, 1.5f, near), setup: s => s.rolloff = rolloff);
        var (nearLeft, nearRight) = room.Hear();

        // The playing source is moved, not replaced, so the running voice has to follow its
        // position. Dividing the two readings cancels the tone's own level and the share each ear
        // gets.
        source.transform.position = new Vector3(0f, 1.5f, far);
        var (farLeft, farRight) = room.Hear();

        Assert.Equal(ratio, farLeft / nearLeft, 2);
        Assert.Equal(ratio, farRight / nearRight, 2);
    }

    [Fact]
    public void A_flat_source_sounds_the_same_in_both_ears_wherever_it_stands()
    {
        var room = MakeRoom();
        var music = room.Place(new Vector3(-2f, 1.5f, 0f), setup: s => s.spatialBlend = 0f);
        var (nearLeft, nearRight) = room.Hear();

        // Exactly 50 away, at the maximum distance, and to the other side: a source in the world
        // would change in both level and balance.
        music.transform.position = new Vector3(40f, 1.5f, -30f);
        var (farLeft, farRight) = room.Hear();

        Assert.Equal(nearLeft, nearRight, 4);
        Assert.Equal(nearLeft, farLeft, 4);
        Assert.Equal(nearRight, farRight, 4);
        // The root mean square of the 0.5 sine, about 0.354: a flat source reaches each ear at
        // full level.
        Assert.Equal(0.5 / Math.Sqrt(2), nearLeft, 2);
    }

    [Fact]
    public void Without_ears_in_the_scene_only_flat_sources_are_heard()
    {
        var ears = new AudioCapture();
        var test = new TestHost(audio: ears);
        // The listener object has neither ears nor a camera, so there is no place to hear the
        // world from.
        var room = new Room { T = test, Ears = ears, Listener = test.Create("Nobody") };
        var world = room.Place(new Vector3(0f, 0f, 2f));
        var (left, right) = room.Hear();
        Assert.Equal(0, left + right, 6);

        // Changed while the loop plays; the same voice becomes audible without a new Play. The
        // bound of 0.3 lies a little under the tone's full 0.354.
        world.spatialBlend = 0f;
        (left, right) = room.Hear();
        Assert.True(left > 0.3 && right > 0.3);
    }

    [Fact]
    public void A_wall_between_muffles_the_sound_to_half_its_level_or_less_and_takes_its_highs()
    {
        var room = MakeRoom();
        room.Place(new Vector3(0f, 1.5f, 6f), Hiss);
        var open = room.Hear();
        // Must be read before the next Hear, which clears the capture it is taken from.
        var openHighs = HighShare(room.Ears);

        // A curtain of trigger volume is no wall.
        var curtain = room.T.Create("Curtain").At(new Vector3(0f, 1.5f, 2f)).AddComponent<BoxCollider>();
        curtain.isTrigger = true;
        curtain.size = new Vector3(4f, 3f, 0.1f);
        // The curtain stands on the straight line between head and source, so only its being a
        // trigger lets the sound through unchanged.
        var throughCurtain = room.Hear();
        Assert.Equal(open.Left, throughCurtain.Left, 3);

        var wall = room.T.Create("Wall").At(new Vector3(0f, 1.5f, 3f));
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 3f, 0.2f);
        // Twice the usual settling time, so the muffling has fully set in before the level is
        // measured.
        var shut = room.Hear(settle: 0.6);
        var shutHighs = HighShare(room.Ears);

        // Both effects are checked: the level in each ear, and the share of highs, which would
        // stay the same if the wall only turned the volume down.
        Assert.True(shut.Left <= 0.5 * open.Left, $"open {open.Left:0.###}, behind the wall {shut.Left:0.###}");
        Assert.True(shut.Right <= 0.5 * open.Right, $"open {open.Right:0.###}, behind the wall {shut.Right:0.###}");
        Assert.True(shutHighs < 0.5 * openHighs, $"highs open {openHighs:0.###}, behind the wall {shutHighs:0.###}");

        // The wall taken away, the sound comes back in full.
        wall.SetActive(false);
        // The curtain is still in place, so this is compared with the open reading that the
        // curtain already matched.
        var again = room.Hear(settle: 0.6);
        Assert.Equal(open.Left, again.Left, 2);
    }

    [Fact]
    public void A_wall_at_the_source_itself_does_not_muffle_it()
    {
        // A knock on a door is heard from the door, not through it.
        var room = MakeRoom();
        room.Place(new Vector3(0f, 1.5f, 4f), Hiss);
        var open = room.Hear();

        var door = room.T.Create("Door").At(new Vector3(0f, 1.5f, 4f));
        // Centred on the source, which therefore sits inside the box: the near face is at 3.94 and
        // the source at 4. A plain test of the line from the head would meet the door just before
        // the sound.
        door.AddComponent<BoxCollider>().size = new Vector3(1.4f, 2.5f, 0.12f);
        var onTheDoor = room.Hear(settle: 0.6);

        Assert.Equal(open.Left, onTheDoor.Left, 2);
    }

    [Fact]
    public void A_loop_fades_in_when_it_starts_and_out_when_it_stops()
    {
        var room = MakeRoom();
        var hum = room.Place(new Vector3(0f, 1.5f, 1f), setup: s => s.loopFade = 0.4f);
        // Nothing was cleared since the loop started, so time 0 in the capture is the start of the
        // fade.
        room.T.RunFor(1.0);
        var ears = room.Ears;

        // The first three windows lie inside the 0.4 s fade and the last one after it, so they
        // must rise in order and stay below full.
        var first = ears.Level(0, 0.0, 0.05);
        var rising = ears.Level(0, 0.15, 0.2);
        var risen = ears.Level(0, 0.3, 0.35);
        var full = ears.Level(0, 0.6, 1.0);
        Assert.True(first < 0.2 * full, $"first 50 ms at {first / full:P0} of full");
        Assert.True(first < rising && rising < risen && risen < full, $"{first:0.###} {rising:0.###} {risen:0.###} {full:0.###}");

        // Cleared right before Stop, so the windows below count from the moment of the stop.
        ears.Clear();
        hum.Stop();
        // The source reports that it has stopped at once, although its voice is still fading out.
        Assert.False(hum.isPlaying);
        room.T.RunFor(1.0);
        // No cut: the first moments after the stop are still near full, then it dies away.
        Assert.True(ears.Level(0, 0.0, 0.02) > 0.8 * full);
        // Halfway through the 0.4 s fade the level has clearly dropped; from 0.5 s on there must
        // be nothing left.
        Assert.True(ears.Level(0, 0.2, 0.25) < 0.7 * full);
        Assert.Equal(0, ears.Level(0, 0.5, 1.0), 6);
    }

    [Fact]
    public void A_plain_clip_starts_at_full_level()
    {
        var room = MakeRoom();
        // loopFade is set on purpose: it must have no effect when the source does not loop.
        room.Place(new Vector3(0f, 1.5f, 1f), setup: s => { s.loop = false; s.loopFade = 0.4f; });
        room.T.RunFor(0.5);

        Assert.True(room.Ears.Level(0, 0.0, 0.02) > 0.9 * room.Ears.Level(0, 0.2, 0.5));
    }

    [Fact]
    public void Pausing_the_listener_holds_the_world_where_it_was_and_lets_the_pause_menu_play()
    {
        var room = MakeRoom();
        // A constant 0.3 that plays once for 1 s, so it has an end that a pause can put off.
        var line = room.Place(new Vector3(1f, 1.5f, 2f), setup: s => { s.loop = false; s.clip = Make("line", 1f, _ => 0.3f); });
        var hum = room.Place(new Vector3(-1f, 1.5f, 2f), setup: s => s.loopFade = 0.2f);
        // Stands for the menu's sound: flat, so its level depends on nothing but volume and clip,
        // and exempt from the pause.
        var click = room.Place(Vector3.Zero, setup: s => { s.spatialBlend = 0f; s.ignoreListenerPause = true; s.clip = Hiss; s.volume = 0.2f; });
        room.T.RunFor(0.4);
        var lineAt = line.time;
        var humAt = hum.time;

        var pause = room.T.Create("Pause menu").AddComponent<PauseOnStart>();
        // The pause is set in the script's Start, which runs within this step.
        room.T.Step();
        Assert.True(room.T.Host.Audio.pause);
        // Lets the world's voices die away, so that the cleared capture holds the menu's source
        // alone.
        room.T.RunFor(0.1);
        room.Ears.Clear();
        // Longer than the whole 1 s line, which would have ended here if its clock had kept
        // running.
        room.T.RunFor(2.0);

        // The world is silent and still where it was; the menu's own source plays on.
        Assert.True(line.isPlaying && hum.isPlaying);
        // Compared to one decimal because a little time passes between reading the position and
        // the pause taking hold.
        Assert.Equal(lineAt, line.time, 1);
        Assert.Equal(humAt, hum.time, 1);
        // A flat source is heard at its volume times the clip's own level. Anything the paused
        // world still added would push the reading above this.
        var clickOnly = click.volume * RootMeanSquare(Hiss);
        Assert.Equal(clickOnly, room.Ears.Level(0), 2);

        // Only sets a flag; the script lifts the pause in its Update during the next step, which
        // shows that scripts keep running while the listener is paused.
        pause.Release();
        room.T.Step();
        Assert.False(room.T.Host.Audio.pause);
        // The line goes on from where it was held: it ends its remaining time after the release.
        var released = room.T.Time.unscaledTime;
        room.T.RunUntil(() => !line.isPlaying, maxSeconds: 2);
        // The line was held at about 0.4 s, so about 0.6 s must remain.
        Assert.Equal(1f - lineAt, room.T.Time.unscaledTime - released, 1);
        Assert.True(hum.isPlaying);
        // The hum's 1 s clip wraps: from about 0.4 it moves some 0.6 on, near the join. It has
        // either moved clearly ahead or started over at a lower time; both count as running.
        Assert.True(hum.time > humAt + 0.2f || hum.time < humAt);
    }

    [Fact]
    public void A_small_scene_renders_to_the_frames_it_ran_with_each_channel_at_its_level()
    {
        // Music for both ears and a hum close on the right.
        var room = MakeRoom();
        room.Place(Vector3.Zero, Hiss, s => { s.spatialBlend = 0f; s.volume = 0.3f; });
        room.Place(new Vector3(2f, 1.5f, 0f), Tone);

        room.T.Step(60);

        var ears = room.Ears;
        // Each of the 60 steps yields 735 frames of two samples, 88200 in all.
        Assert.Equal(60 * 735 * 2, ears.Samples.Length);
        // The music is flat, so this is what it alone gives each ear. The hum then adds much on
        // the right and only a little on the left.
        var music = 0.3 * RootMeanSquare(Hiss);
        var left = ears.Level(0, 0.2, 1.0);
        var right = ears.Level(1, 0.2, 1.0);
        Assert.True(right > 2 * left, $"left {left:0.###}, right {right:0.###}");
        // The left ear must hold more than the music, as some of the hum reaches it, but less than
        // a fifth more.
        Assert.True(left > music && left < music * 1.2, $"left {left:0.###}, music alone {music:0.###}");
        foreach (var s in ears.Samples)
        {
            Assert.InRange(s, -1f, 1f);
        }
    }

    private sealed class PauseOnStart : SceneScript
    {
        /// <summary>
        /// The pause lasts until the next Update sees the flag, so a caller has to step the host
        /// before it checks.
        /// </summary>
        public void Release() => release = true;

        private bool release;

        protected override void Start() => AudioListener.pause = true;

        protected override void Update()
        {
            if (release)
            {
                AudioListener.pause = false;
            }
        }
    }

    /// <summary>How much of a channel's level is in its highs: the level of its sample-to-sample changes over its level.</summary>
    private static double HighShare(AudioCapture ears)
    {
        // Left and right samples alternate, so even indexes are the left channel and the sample
        // before in the same ear is two places back. That is why the loop starts at 2.
        var s = ears.Samples;
        double all = 0, changes = 0;
        for (var i = 2; i < s.Length; i += 2)
        {
            all += s[i] * s[i];
            var d = s[i] - s[i - 2];
            changes += d * d;
        }
        // A steady level gives 0 and one that flips sign on each sample gives 2. The floor keeps
        // silence from dividing by zero, so it comes out as 0.
        return Math.Sqrt(changes / Math.Max(all, 1e-12));
    }

    /// <summary>
    /// The clip's level before any mixing, for comparison with what Level reports: a constant 0.3
    /// gives 0.3. The clip needs at least one sample, or the division yields no number.
    /// </summary>
    private static double RootMeanSquare(AudioClip clip)
    {
        double sum = 0;
        foreach (var s in clip.Samples)
        {
            sum += s * s;
        }
        return Math.Sqrt(sum / clip.Samples.Length);
    }

    /// <summary>
    /// The wave is given the time in seconds and called once per sample in order, which MakeNoise
    /// relies on to draw its values in sequence.
    /// </summary>
    private static AudioClip Make(string name, float seconds, Func<float, float> wave)
    {
        var data = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = wave(i / (float)AudioMixer.SampleRate);
        }
        return new AudioClip(name, data, AudioMixer.SampleRate);
    }

    /// <summary>
    /// The fixed seed gives the same noise on each run, so measured levels can be compared with set
    /// bounds. Values are spread evenly from -0.5 to 0.5, and the time passed to the wave is
    /// ignored.
    /// </summary>
    private static AudioClip MakeNoise(string name, float seconds)
    {
        var random = new Random(7);
        return Make(name, seconds, _ => (float)(random.NextDouble() - 0.5));
    }
}
