namespace Morvane.Engine.Audio;

/// <summary>
/// The global volume as the game's scripts write it (<c>AudioListener.volume = 0</c> on the death
/// screen), on top of every source. A script reaches its host's listener through its base class.
/// </summary>
public sealed class AudioListener
{
    private readonly AudioSystem audio;

    internal AudioListener(AudioSystem audio) => this.audio = audio;

    /// <summary>0 to 1; the sound device's master volume follows it.</summary>
    public float volume
    {
        get => audio.volume;
        set => audio.volume = value;
    }
}
