using Morvane.Engine.Audio;

namespace Morvane.Engine.Tests.Audio;

/// <summary>The mixer on its own: what comes out for what was started.</summary>
public class AudioMixerTests
{
    private static AudioClip Ramp(int frames, int rate) => new("ramp", Enumerable.Range(0, frames).Select(i => (i % 97) / 200f - 0.2f).ToArray(), rate);

    [Theory]
    // Lengths that do not fall on the mixer's blocks, at the mixer's rate and at half of it.
    [InlineData(300, AudioMixer.SampleRate)]
    [InlineData(1000, AudioMixer.SampleRate)]
    [InlineData(300, AudioMixer.SampleRate / 2)]
    public void A_flat_loop_comes_out_sample_for_sample_in_both_ears(int frames, int rate)
    {
        var mixer = new AudioMixer();
        var clip = Ramp(frames, rate);
        var voice = mixer.Start(clip, loop: true, 0f, 0f);
        mixer.SetMix(voice, 1f, 1f, 0f);

        var output = new float[2 * 3000];
        mixer.Render(output);

        for (var f = 0; f < 3000; f++)
        {
            // Between two samples of a slower clip, the straight line between them.
            var at = f * (rate / (double)AudioMixer.SampleRate);
            var i0 = (int)at;
            var frac = (float)(at - i0);
            var a = clip.Samples[i0 % frames];
            var b = clip.Samples[(i0 + 1) % frames];
            var expected = a + (b - a) * frac;
            Assert.Equal(expected, output[2 * f], 5);
            Assert.Equal(expected, output[2 * f + 1], 5);
        }
    }

    [Fact]
    public void A_synthesized_clip_is_made_once_when_first_heard_and_a_silent_mix_times_it_by_its_length()
    {
        var made = 0;
        AudioClip Synthesized() => new("ramp", 500, AudioMixer.SampleRate, () =>
        {
            Interlocked.Increment(ref made);
            return Ramp(500, AudioMixer.SampleRate).Samples;
        });

        // Silent: the voice ends when its length has passed, and nothing was made.
        var silent = new AudioMixer();
        var quiet = Synthesized();
        silent.SetMix(silent.Start(quiet, loop: false, 0f, 0f), 1f, 1f, 0f);
        silent.Advance(499);
        Assert.Equal(1, silent.PlayingCount);
        silent.Advance(2);
        Assert.Equal(0, silent.PlayingCount);
        Assert.Equal(0, made);
        Assert.False(quiet.IsMade);

        // Heard: made on the first block that sounds, and played as made.
        var mixer = new AudioMixer();
        var clip = Synthesized();
        mixer.SetMix(mixer.Start(clip, loop: true, 0f, 0f), 1f, 1f, 0f);
        var output = new float[2 * 1200];
        mixer.Render(output);
        Assert.Equal(1, made);
        Assert.Equal(clip.Samples[123], output[2 * 123], 5);
        Assert.Equal(clip.Samples[623 - 500], output[2 * 623 + 1], 5);

        var wrong = new AudioClip("short", 500, AudioMixer.SampleRate, () => new float[499]);
        Assert.Throws<InvalidOperationException>(() => wrong.Samples);
    }

    [Fact]
    public void A_plain_clip_ends_with_its_last_sample_and_frees_its_voice()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Start(Ramp(500, AudioMixer.SampleRate), loop: false, 0f, 0f);
        mixer.SetMix(voice, 1f, 1f, 0f);

        var output = new float[2 * 600];
        mixer.Render(output);

        Assert.NotEqual(0f, output[2 * 499]);
        Assert.All(output[(2 * 500)..], s => Assert.Equal(0f, s));
        Assert.False(mixer.IsPlaying(voice));
        Assert.Equal(0, mixer.PlayingCount);
    }

    [Fact]
    public void The_master_volume_scales_the_mix_and_glides_to_silence_without_a_cut()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Start(new AudioClip("dc", Enumerable.Repeat(0.5f, 1000).ToArray(), AudioMixer.SampleRate), loop: true, 0f, 0f);
        mixer.SetMix(voice, 1f, 1f, 0f);
        var output = new float[2 * 256];
        mixer.Render(output);
        Assert.Equal(0.5f, output[^1], 5);

        mixer.MasterVolume = 0.4f;
        mixer.Render(output);
        mixer.Render(output);
        Assert.Equal(0.2f, output[^1], 5);

        mixer.MasterVolume = 0f;
        mixer.Render(output);
        // The first samples after the change are still near the old level; the block ends silent.
        Assert.True(output[0] > 0.19f);
        Assert.True(output[256] is > 0.05f and < 0.15f);
        mixer.Render(output);
        Assert.All(output, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void When_every_voice_is_taken_a_dying_tail_gives_its_place_and_a_held_voice_does_not()
    {
        var mixer = new AudioMixer();
        var clip = Ramp(1000, AudioMixer.SampleRate);
        var voices = new int[AudioMixer.MaxVoices];
        for (var i = 0; i < voices.Length; i++)
        {
            voices[i] = mixer.Start(clip, loop: true, 0f, 0.5f);
            Assert.NotEqual(0, voices[i]);
        }
        Assert.Equal(0, mixer.Start(clip, loop: true, 0f, 0f));

        mixer.Release(voices[10]);
        var next = mixer.Start(clip, loop: true, 0f, 0f);

        Assert.NotEqual(0, next);
        Assert.False(mixer.IsPlaying(voices[10]));
        Assert.True(mixer.IsPlaying(next));
        Assert.Equal(AudioMixer.MaxVoices, mixer.PlayingCount);
    }

    [Theory]
    // Under the knee a level comes out as it is; above it the mix bends below full scale, louder still
    // for more, and the same in the vector stretch and the tail of an odd-sized buffer.
    [InlineData(1, 0.5f, 0.5f, 0.5f)]
    [InlineData(3, 0.5f, 0.93f, 0.94f)]
    [InlineData(4, 0.5f, 0.95f, 0.96f)]
    [InlineData(20, 0.5f, 0.99f, 0.999f)]
    public void A_loud_mix_bends_under_full_scale_instead_of_clipping(int voices, float level, float low, float high)
    {
        var mixer = new AudioMixer();
        var clip = new AudioClip("dc", Enumerable.Repeat(level, 1000).ToArray(), AudioMixer.SampleRate);
        for (var i = 0; i < voices; i++)
        {
            mixer.SetMix(mixer.Start(clip, loop: true, 0f, 0f), 1f, 1f, 0f);
        }

        var output = new float[2 * 261];
        mixer.Render(output);

        Assert.All(output, s => Assert.InRange(s, low, high));
        Assert.Equal(output[0], output[^1]);
    }
}
