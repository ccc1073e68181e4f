namespace Morvane.Engine.Audio;

/// <summary>
/// The output of a run without a sound device: nothing is mixed, but every voice moves on with the
/// game's real time, so a sound ends when it would have been heard to end and game logic that
/// waits for it runs as it does with sound.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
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
        mixer.Advance(frames);
    }
}
