namespace Morvane.Engine.Audio;

/// <summary>A sound in memory: mono 32-bit float samples at a sample rate. The game synthesizes its clips.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }
        this.name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Seconds.</summary>
    public float length => Samples.Length / (float)SampleRate;
}
