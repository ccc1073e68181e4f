namespace Morvane.Engine.Audio;

/// <summary>
/// An output that hears exactly the game's real time: each frame it takes that frame's length of
/// sound from the mixer (whole samples, the fractions carried over), so a headless run's sound
/// lines up with its frames and two runs of the same input sound the same.
/// </summary>
public abstract class FrameClockedOutput : IAudioOutput
{
    private const int ChunkFrames = 4096;

    private readonly float[] chunk = new float[ChunkFrames * 2];
    private double owed;

    public void Pull(AudioMixer mixer, float realDeltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (!(realDeltaSeconds > 0f))
        {
            return;
        }
        owed += realDeltaSeconds * (double)AudioMixer.SampleRate;
        var frames = (long)owed;
        owed -= frames;
        while (frames > 0)
        {
            var n = (int)Math.Min(ChunkFrames, frames);
            var span = chunk.AsSpan(0, n * 2);
            mixer.Render(span);
            Write(span);
            frames -= n;
        }
    }

    /// <summary>The next frames of the mix, interleaved left and right.</summary>
    protected abstract void Write(ReadOnlySpan<float> stereo);
}
