using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static AudioClip Clip(string name, float seconds, int rate = 1000) => new(name, new float[(int)(seconds * rate)], rate);

    private static (TestHost Test, SilentAudioBackend Backend, AudioSource Source) Setup(float clipSeconds = 1f)
    {
        var backend = new SilentAudioBackend();
        var test = new TestHost(audio: backend);
        var source = test.Create("Speaker").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = Clip("sting", clipSeconds);
        return (test, backend, source);
    }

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

        Assert.Equal(0.5, test.Time.unscaledTime - start, 1);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_play_restarts_the_main_voice()
    {
        var (test, backend, source) = Setup(clipSeconds: 0.2f);
        source.loop = true;

        source.Play();
        source.Play();
        test.RunFor(3);
        Assert.True(source.isPlaying);
        Assert.Equal(1, backend.PlayingCount);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0, backend.PlayingCount);
    }

    [Fact]
    public void One_shots_play_on_top_at_the_volume_scale_and_stop_with_the_source()
    {
        var (test, backend, source) = Setup(clipSeconds: 2f);
        source.volume = 0.5f;
        var step = Clip("step", 0.1f);

        source.Play();
        source.PlayOneShot(step, 0.4f);
        source.PlayOneShot(step);

        Assert.Equal(3, backend.PlayingCount);
        Assert.True(backend.TryGetVoice(backend.StartedCount - 1, out var scaled));
        Assert.Same(step, scaled.Clip);
        Assert.Equal(0.2f, scaled.Volume, 5);
        Assert.True(backend.TryGetVoice(backend.StartedCount, out var full));
        Assert.Equal(0.5f, full.Volume, 5);

        // A one-shot alone keeps the source playing until it ends.
        test.Step();
        source.Stop();
        Assert.Equal(0, backend.PlayingCount);
        source.PlayOneShot(step);
        Assert.True(source.isPlaying);
        test.RunFor(0.2);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Volume_and_mute_reach_the_voices_already_playing()
    {
        var (_, backend, source) = Setup();
        source.Play();
        var voice = backend.StartedCount;

        source.volume = 0.25f;
        Assert.True(backend.TryGetVoice(voice, out var v));
        Assert.Equal(0.25f, v.Volume);

        source.mute = true;
        Assert.True(backend.TryGetVoice(voice, out v));
        Assert.Equal(0f, v.Volume);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void The_global_volume_reaches_the_backend_from_the_host_and_from_scripts()
    {
        var (test, backend, _) = Setup();
        test.Host.Audio.volume = 0.4f;
        Assert.Equal(0.4f, backend.MasterVolume);

        var pause = test.Create("Pause").AddComponent<MuteOnStart>();
        test.Step();

        Assert.Equal(0f, backend.MasterVolume);
        Assert.Equal(0f, test.Host.Audio.Volume);
        test.Host.Audio.volume = 7f;
        Assert.Equal(1f, backend.MasterVolume);
        _ = pause;
    }

    [Fact]
    public void Switching_a_source_off_or_destroying_it_stops_its_voices()
    {
        var (test, backend, source) = Setup();
        source.loop = true;
        var other = test.Create("Other").AddComponent<AudioSource>();
        other.playOnAwake = false;
        other.clip = source.clip;

        source.Play();
        source.PlayOneShot(source.clip);
        other.Play();
        Assert.Equal(3, backend.PlayingCount);

        source.gameObject.SetActive(false);
        Assert.Equal(1, backend.PlayingCount);
        Assert.False(source.isPlaying);
        source.Play();
        Assert.Equal(1, backend.PlayingCount);

        test.Host.Destroy(other.gameObject);
        test.Step();
        Assert.Equal(0, backend.PlayingCount);

        var parent = test.Create("Ward");
        var hum = test.Create("Hum", parent.transform).AddComponent<AudioSource>();
        hum.clip = source.clip;
        hum.loop = true;
        test.Step();
        Assert.True(hum.isPlaying);
        parent.SetActive(false);
        Assert.Equal(0, backend.PlayingCount);
    }

    [Fact]
    public void Play_on_awake_starts_once_the_builder_has_set_the_clip_and_again_when_switched_back_on()
    {
        var backend = new SilentAudioBackend();
        var test = new TestHost(audio: backend);
        AudioSource? music = null;
        test.Build(host =>
        {
            music = new GameObject(host, "Music").AddComponent<AudioSource>();
            music.clip = Clip("theme", 1f);
            music.loop = true;
        });
        Assert.False(music!.isPlaying);

        test.Step();
        Assert.True(music.isPlaying);

        music.gameObject.SetActive(false);
        music.gameObject.SetActive(true);
        test.Step();
        Assert.Equal(1, backend.PlayingCount);
        Assert.Equal(2, backend.StartedCount);
    }

    [Fact]
    public void A_paused_voice_keeps_its_place()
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
    public void Without_a_sound_device_the_host_runs_on_the_silent_one()
    {
        var test = new TestHost();
        Assert.IsType<SilentAudioBackend>(test.Host.AudioBackend);
    }

    [Fact]
    public void A_failing_sound_device_is_logged_once_and_the_game_goes_on()
    {
        var test = new TestHost(audio: new BrokenBackend()).ExpectErrors("sound device failed in Play");
        var source = test.Create("Speaker").AddComponent<AudioSource>();
        source.clip = Clip("sting", 1f);

        source.Play();
        source.PlayOneShot(source.clip);
        test.Host.Audio.volume = 0f;
        test.Step(3);

        Assert.False(source.isPlaying);
        Assert.Single(test.LogLines.Lines, l => l.Contains("[error]") && l.Contains("sound device"));
    }

    private sealed class MuteOnStart : SceneScript
    {
        protected override void Start() => AudioListener.volume = 0f;
    }

    private sealed class BrokenBackend : IAudioBackend
    {
        public int Play(AudioClip clip, float volume, bool loop) => throw new InvalidOperationException("no device");
        public void Stop(int voice) => throw new InvalidOperationException("no device");
        public bool IsPlaying(int voice) => throw new InvalidOperationException("no device");
        public void SetVolume(int voice, float volume) => throw new InvalidOperationException("no device");
        public void SetMasterVolume(float volume) => throw new InvalidOperationException("no device");
        public void Update(float realDeltaSeconds) => throw new InvalidOperationException("no device");
    }
}
