namespace Morvane.Engine.Audio;

/// <summary>
/// The global volume and pause as the game's scripts write them (<c>AudioListener.volume = 0</c> on
/// the death screen, <c>AudioListener.pause = true</c> in a pause menu), on top of every source. A
/// script reaches its host's listener through its base class. Where the scene hears from is the
/// <see cref="AudioEars"/> component (or the active camera).
/// </summary>
public sealed class AudioListener
{
    private readonly AudioSystem audio;

    internal AudioListener(AudioSystem audio) => this.audio = audio;

    /// <summary>0 to 1; the mix's master level follows it.</summary>
    public float volume
    {
        get => audio.volume;
        set => audio.volume = value;
    }

    /// <summary>
    /// Holds every sound of the world where it is, to go on from there when released; sources that
    /// ignore the listener's pause (the pause menu's own clicks) keep playing.
    /// </summary>
    public bool pause
    {
        get => audio.pause;
        set => audio.pause = value;
    }
}
