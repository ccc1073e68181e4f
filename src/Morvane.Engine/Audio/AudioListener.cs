namespace Morvane.Engine.Audio;

/// <summary>
/// The global volume as the game's scripts write it (<c>AudioListener.volume = 0</c> in the pause
/// menu). It reaches the host running the current frame; outside a frame it reads 1 and writes nothing.
/// </summary>
public static class AudioListener
{
    public static float volume
    {
        get => GameHost.Current?.Audio.volume ?? 1f;
        set
        {
            var host = GameHost.Current;
            if (host is not null)
            {
                host.Audio.volume = value;
            }
        }
    }
}
