using Morvane.Engine.Audio;

namespace Morvane.Game.Scenes;

/// <summary>
/// How the game's sources are heard, set where a builder makes them. Sounds of the hospital are
/// in the world (they fall off, pan and are muffled by walls); the interface, the music and the
/// player's own body are flat, heard the same wherever the player looks.
/// </summary>
internal static class Hearing
{
    /// <summary>Button clicks: flat, and still heard while a pause menu holds the world's sounds.</summary>
    public static AudioSource Interface(AudioSource s)
    {
        s.spatialBlend = 0f;
        s.ignoreListenerPause = true;
        return s;
    }

    /// <summary>Music and stings: flat, held with the world while the game is paused, on the music's level.</summary>
    public static AudioSource Music(AudioSource s)
    {
        s.spatialBlend = 0f;
        s.bus = AudioBus.Music;
        return s;
    }

    /// <summary>A spoken line: on the voices' level, and captioned with <paramref name="words"/>.</summary>
    public static AudioSource Voice(AudioSource s, string words)
    {
        s.bus = AudioBus.Voice;
        s.caption = words;
        s.captionSeconds = 3.5f;
        return s;
    }

    /// <summary>A sound the player must notice: captioned with <paramref name="words"/> and the side it comes from.</summary>
    public static AudioSource Captioned(AudioSource s, string words, bool onlyUnseen = false)
    {
        s.caption = words;
        s.captionWhenUnseen = onlyUnseen;
        return s;
    }

    /// <summary>The player's own footsteps, breath and death: flat, as heard from inside the head.</summary>
    public static AudioSource PlayersOwn(AudioSource s)
    {
        s.spatialBlend = 0f;
        return s;
    }

    /// <summary>A sound of the hospital: full up to <paramref name="fullWithin"/> metres, gone at <paramref name="goneAt"/>.</summary>
    public static AudioSource InTheWorld(AudioSource s, float fullWithin, float goneAt)
    {
        s.spatialBlend = 1f;
        s.minDistance = fullWithin;
        s.maxDistance = goneAt;
        return s;
    }
}
