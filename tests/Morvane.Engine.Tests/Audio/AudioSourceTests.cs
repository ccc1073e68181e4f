/*
 * Drives AudioSource components on a TestHost and checks when their voices start, pause, stop and
 * run out. Most tests take the host, its mixer and one prepared source from Setup, call the
 * source, then move time on with Step, RunFor or RunUntil. Results are read from isPlaying on the
 * source and from PlayingCount on the mixer, which also shows voices left behind or started twice.
 * The clips hold nothing but zeros, so timing and counts are what is measured here, not samples.
 * The last tests look at the output behind the mixer: the silent one, and one that throws.
 */
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The length in samples is seconds times rate, cut to a whole number: 0.5 s at the default
    /// 1000 gives 500 zeros.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int rate = 1000) => new(name, new float[(int)(seconds * rate)], rate);

    private static (TestHost Test, AudioMixer Mixer, AudioSource Source) Setup(float clipSeconds = 1f)
    {
        var test = new TestHost();
        var source = test.Create("Speaker").AddComponent<AudioSource>();
        // Switched off before the first step, so no voice sounds until the test itself calls Play.
        source.playOnAwake = false;
        source.clip = Clip("sting", clipSeconds);
        return (test, test.Host.Audio.Mixer, source);
    }

    /// <summary>
    /// At a scale of 0 the scaled clock stands still, so the length is measured on unscaledTime.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void A_played_clip_sounds_for_its_length_in_real_time_whatever_the_time_scale(float timeScale)
    {
        var (test, _, source) = Setup(clipSeconds: 0.5f);
        test.Time.timeScale = timeScale;

        source.Play();
        Assert.True(source.isPlaying);
        var start = test.Time.unscaledTime;
        test.RunUntil(() => !source.isPlaying, maxSeconds: 5);

        // Compared to one decimal, since the end is only noticed on a whole step: about 0.45 to
        // 0.55 s passes.
        Assert.Equal(0.5, test.Time.unscaledTime - start, 1);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_play_restarts_the_main_voice()
    {
        var (test, mixer, source) = Setup(clipSeconds: 0.2f);
        source.loop = true;

        source.Play();
        source.Play();
        // Fifteen lengths of the 0.2 s clip. The count of 1 afterwards shows that the second Play
        // took over the main voice and did not add one.
        test.RunFor(3);
        Assert.True(source.isPlaying);
        Assert.Equal(1, mixer.PlayingCount);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0, mixer.PlayingCount);
    }

    [Fact]
    public void One_shots_play_on_top_and_stop_with_the_source()
    {
        var (test, mixer, source) = Setup(clipSeconds: 2f);
        var step = Clip("step", 0.1f);

        source.Play();
        source.PlayOneShot(step, 0.4f);
        source.PlayOneShot(step);
        // One main voice and two one-shots of the same clip, each with a voice of its own.
        Assert.Equal(3, mixer.PlayingCount);

        source.Stop();
        Assert.Equal(0, mixer.PlayingCount);
        // A one-shot alone keeps the source playing until it ends.
        source.PlayOneShot(step);
        Assert.True(source.isPlaying);
        test.RunFor(0.2);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void The_global_volume_reaches_the_mixer_from_the_host_and_from_scripts()
    {
        var (test, mixer, _) = Setup();
        test.Host.Audio.volume = 0.4f;
        Assert.Equal(0.4f, mixer.MasterVolume);

        test.Create("Pause").AddComponent<MuteOnStart>();
        // MuteOnStart writes the volume in its Start, which runs within this step.
        test.Step();

        Assert.Equal(0f, mixer.MasterVolume);
        Assert.Equal(0f, test.Host.Audio.Volume);
        // Values above 1 are held to 1 on the way to the mixer.
        test.Host.Audio.volume = 7f;
        Assert.Equal(1f, mixer.MasterVolume);
    }

    [Fact]
    public void Switching_a_source_off_or_destroying_it_stops_its_voices()
    {
        var (test, mixer, source) = Setup();
        source.loop = true;
        var other = test.Create("Other").AddComponent<AudioSource>();
        other.playOnAwake = false;
        other.clip = source.clip;

        source.Play();
        source.PlayOneShot(source.clip);
        other.Play();
        // The source holds two of these voices, its main one and a one-shot; switching it off must
        // take both and leave the other source's.
        Assert.Equal(3, mixer.PlayingCount);

        source.gameObject.SetActive(false);
        Assert.Equal(1, mixer.PlayingCount);
        Assert.False(source.isPlaying);
        // Play on a switched-off object starts nothing, so the count stays at 1.
        source.Play();
        Assert.Equal(1, mixer.PlayingCount);

        test.Host.Destroy(other.gameObject);
        test.Step();
        Assert.Equal(0, mixer.PlayingCount);

        var parent = test.Create("Ward");
        // playOnAwake is left as it comes here, so the hum starts by itself in the next step. It
        // is the parent that is then switched off, to show that the child's voice goes too.
        var hum = test.Create("Hum", parent.transform).AddComponent<AudioSource>();
        hum.clip = source.clip;
        hum.loop = true;
        test.Step();
        Assert.True(hum.isPlaying);
        parent.SetActive(false);
        Assert.Equal(0, mixer.PlayingCount);
    }

    [Fact]
    public void Play_on_awake_starts_once_the_builder_has_set_the_clip_and_again_when_switched_back_on()
    {
        var test = new TestHost();
        AudioSource? music = null;
        test.Build(host =>
        {
            music = new GameObject(host, "Music").AddComponent<AudioSource>();
            music.clip = Clip("theme", 1f);
            music.loop = true;
        });
        // The object exists and has its clip, but the start waits for the first step. That gives a
        // builder time to set the clip after AddComponent.
        Assert.False(music!.isPlaying);

        test.Step();
        Assert.True(music.isPlaying);

        music.gameObject.SetActive(false);
        music.gameObject.SetActive(true);
        // Switching back on also waits for a step; the final count of 1 shows that the earlier
        // voice was not left running.
        Assert.False(music.isPlaying);
        test.Step();
        Assert.True(music.isPlaying);
        Assert.Equal(1, test.Host.Audio.Mixer.PlayingCount);
    }

    /// <summary>
    /// The 0.5 s clip plays 0.25 s, is held for 2 s, then plays 0.2 s more: at 0.45 s it still
    /// sounds, and 0.1 s later it has ended.
    /// </summary>
    [Fact]
    public void A_paused_source_keeps_its_place()
    {
        var (test, _, source) = Setup(clipSeconds: 0.5f);
        source.Play();
        test.RunFor(0.25);

        source.Pause();
        Assert.False(source.isPlaying);
        test.RunFor(2);
        source.UnPause();
        Assert.True(source.isPlaying);
        test.RunFor(0.2);
        Assert.True(source.isPlaying);
        test.RunFor(0.1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Without_a_sound_device_the_host_runs_on_the_silent_output()
    {
        var test = new TestHost();
        Assert.IsType<SilentAudioOutput>(test.Host.Audio.Output);
    }

    [Fact]
    public void A_failing_output_is_logged_once_and_the_sounds_still_take_their_time()
    {
        var test = new TestHost(audio: new BrokenOutput()).ExpectErrors("sound output failed");
        var source = test.Create("Speaker").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = Clip("sting", 0.5f);

        source.Play();
        // Several steps give the output more than one chance to fail, so the single log line at
        // the end means something. The source must still be playing, as the silent output has
        // taken over the timing.
        test.Step(3);
        Assert.True(source.isPlaying);
        test.RunFor(0.5);

        Assert.False(source.isPlaying);
        Assert.IsType<SilentAudioOutput>(test.Host.Audio.Output);
        Assert.Single(test.LogLines.Lines, l => l.Contains("[error]") && l.Contains("sound output failed"));
    }

    /// <summary>
    /// Sets the volume through the static AudioListener, the way a script reaches it, and not
    /// through the host.
    /// </summary>
    private sealed class MuteOnStart : SceneScript
    {
        protected override void Start() => AudioListener.volume = 0f;
    }

    /// <summary>
    /// Fails on each pull, so the host meets the error on the first step that asks for sound.
    /// </summary>
    private sealed class BrokenOutput : IAudioOutput
    {
        public void Pull(AudioMixer mixer, float realDeltaSeconds) => throw new InvalidOperationException("no device");
    }
}
