using Morvane.Engine.Core;

namespace Morvane.Engine.Audio;

/// <summary>
/// The ears of the scene. Sounds in the world are heard from the listener that came alive last;
/// a scene without one hears them from its active camera. The class-wide members are the global
/// volume and pause as the game's scripts write them (<c>AudioListener.volume = 0</c>,
/// <c>AudioListener.pause = true</c> in a pause menu): they reach the host running the current
/// frame, and outside a frame they read their defaults and write nothing.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The global volume, 0 to 1, on top of every source.</summary>
    public static float volume
    {
        get => GameHost.Current?.Audio.volume ?? 1f;
        set
        {
            if (GameHost.Current is { } host)
            {
                host.Audio.volume = value;
            }
        }
    }

    /// <summary>
    /// Holds every sound of the world where it is, to go on from there when released; sources that
    /// ignore the listener's pause (the pause menu's own clicks) keep playing.
    /// </summary>
    public static bool pause
    {
        get => GameHost.Current?.Audio.pause ?? false;
        set
        {
            if (GameHost.Current is { } host)
            {
                host.Audio.pause = value;
            }
        }
    }

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            Host.Audio.AddListener(this);
        }
        else
        {
            Host.Audio.RemoveListener(this);
        }
    }
}
