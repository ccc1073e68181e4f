using Morvane.Engine.Audio;

namespace Morvane.Testing.Doubles;

/// <summary>The game's mix kept in memory, frame by frame as a headless run hears it, for tests to measure.</summary>
public sealed class AudioCapture : FrameClockedOutput
{
    private float[] samples = new float[AudioMixer.SampleRate * 2];
    private int count;

    /// <summary>Seconds of sound heard so far.</summary>
    public double Seconds => count / 2 / (double)AudioMixer.SampleRate;

    /// <summary>Interleaved left and right samples heard so far.</summary>
    public ReadOnlySpan<float> Samples => samples.AsSpan(0, count);

    /// <summary>Forgets what was heard, so the next measure starts now.</summary>
    public void Clear() => count = 0;

    /// <summary>The root-mean-square level of one channel (0 left, 1 right) between two times, in seconds from the start of the capture.</summary>
    public double Level(int channel, double fromSeconds, double toSeconds)
    {
        var from = (int)(fromSeconds * AudioMixer.SampleRate);
        var to = Math.Min(count / 2, (int)(toSeconds * AudioMixer.SampleRate));
        if (to <= from)
        {
            throw new ArgumentOutOfRangeException(nameof(toSeconds), $"only {Seconds:0.###} s were heard");
        }
        var sum = 0d;
        for (var f = from; f < to; f++)
        {
            double s = samples[2 * f + channel];
            sum += s * s;
        }
        return Math.Sqrt(sum / (to - from));
    }

    /// <summary>The level of one channel over everything heard since the last <see cref="Clear"/>.</summary>
    public double Level(int channel) => Level(channel, 0, Seconds);

    protected override void Write(ReadOnlySpan<float> stereo)
    {
        if (count + stereo.Length > samples.Length)
        {
            Array.Resize(ref samples, Math.Max(samples.Length * 2, count + stereo.Length));
        }
        stereo.CopyTo(samples.AsSpan(count));
        count += stereo.Length;
    }
}
