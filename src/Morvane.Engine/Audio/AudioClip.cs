namespace Morvane.Engine.Audio;

/// <summary>
/// A sound: mono samples at a rate. A synthesized clip knows its length at once and makes its samples
/// the first time they are asked for (once, whichever thread asks first), so a run that never plays a
/// sound aloud (a silent headless run, where only the lengths matter) never makes them.
/// </summary>
public sealed class AudioClip
{
    private float[]? samples;
    private Func<float[]>? make;
    private readonly Lock making = new();

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.name = name;
        this.samples = samples;
        FrameCount = samples.Length;
        SampleRate = CheckRate(sampleRate);
    }

    /// <summary>A clip of <paramref name="frameCount"/> samples that <paramref name="synthesize"/> makes when they are first asked for.</summary>
    public AudioClip(string name, int frameCount, int sampleRate, Func<float[]> synthesize)
    {
        ArgumentNullException.ThrowIfNull(synthesize);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        this.name = name;
        make = synthesize;
        FrameCount = frameCount;
        SampleRate = CheckRate(sampleRate);
    }

    public string name { get; }

    /// <summary>The samples; a synthesized clip makes them now if nothing has asked before.</summary>
    public float[] Samples => Volatile.Read(ref samples) ?? Make();

    /// <summary>Whether the samples exist yet.</summary>
    public bool IsMade => Volatile.Read(ref samples) is not null;

    /// <summary>How many samples the clip holds, known before they are made.</summary>
    public int FrameCount { get; }

    public int SampleRate { get; }

    /// <summary>Seconds.</summary>
    public float length => FrameCount / (float)SampleRate;

    private float[] Make()
    {
        lock (making)
        {
            if (samples is { } made)
            {
                return made;
            }
            var data = make!();
            if (data.Length != FrameCount)
            {
                throw new InvalidOperationException($"the sound '{name}' was to have {FrameCount} samples and was made with {data.Length}");
            }
            Volatile.Write(ref samples, data);
            make = null;
            return data;
        }
    }

    private static int CheckRate(int sampleRate) => sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));
}
