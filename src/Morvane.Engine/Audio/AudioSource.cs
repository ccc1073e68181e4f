using Morvane.Engine.Core;

namespace Morvane.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main voice (<see cref="Play"/>, which may loop) and any number
/// of one-shots on top. Switching the object off or destroying it stops every voice it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<OneShot> oneShots = new(4);
    private int mainVoice;
    private float volumeValue = 1f;
    private bool muteValue;
    private bool paused;
    private bool pausedByStopping;

    public AudioClip? clip { get; set; }

    /// <summary>0 to 1; changes reach the voices already playing.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            RefreshVoiceVolumes();
        }
    }

    /// <summary>Read when the main voice starts.</summary>
    public bool loop { get; set; }

    /// <summary>Plays <see cref="clip"/> when the source comes alive (at the next frame's start, so its builder can set the clip first).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Silences the voices without stopping them.</summary>
    public bool mute
    {
        get => muteValue;
        set
        {
            muteValue = value;
            RefreshVoiceVolumes();
        }
    }

    /// <summary>True while the main voice or a one-shot is sounding; false while paused.</summary>
    public bool isPlaying
    {
        get
        {
            if (!IsAttached || paused)
            {
                return false;
            }
            var audio = Host.Audio;
            if (audio.IsPlaying(mainVoice))
            {
                return true;
            }
            for (var i = 0; i < oneShots.Count; i++)
            {
                if (audio.IsPlaying(oneShots[i].Voice))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Starts <see cref="clip"/> from its beginning, replacing the main voice. A source that is switched off or has no clip does nothing.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled || clip is null)
        {
            return;
        }
        var audio = Host.Audio;
        audio.Stop(mainVoice);
        paused = false;
        pausedByStopping = false;
        mainVoice = audio.Play(clip, EffectiveVolume(1f), loop);
    }

    /// <summary>Plays a clip once on top of whatever the source plays, at <paramref name="volumeScale"/> × the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !isActiveAndEnabled)
        {
            return;
        }
        var audio = Host.Audio;
        // Forget one-shots that have ended so the list stays as long as what is sounding.
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!audio.IsPlaying(oneShots[i].Voice))
            {
                oneShots.RemoveAt(i);
            }
        }
        var scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 0f;
        var voice = audio.Play(oneShotClip, EffectiveVolume(scale), loop: false);
        if (voice != 0)
        {
            oneShots.Add(new OneShot(voice, scale));
        }
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        paused = false;
        pausedByStopping = false;
        if (!IsAttached)
        {
            return;
        }
        StopVoices();
    }

    /// <summary>Holds the main voice where it is (on a device that cannot hold a voice it stops, and <see cref="UnPause"/> starts it again).</summary>
    public void Pause()
    {
        if (paused || !IsAttached || !Host.Audio.IsPlaying(mainVoice))
        {
            return;
        }
        paused = true;
        if (!Host.Audio.SetPaused(mainVoice, true))
        {
            Host.Audio.Stop(mainVoice);
            mainVoice = 0;
            pausedByStopping = true;
        }
    }

    public void UnPause()
    {
        if (!paused)
        {
            return;
        }
        paused = false;
        if (pausedByStopping)
        {
            pausedByStopping = false;
            Play();
            return;
        }
        Host.Audio.SetPaused(mainVoice, false);
    }

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            if (playOnAwake)
            {
                Host.Audio.QueuePlayOnAwake(this);
            }
            return;
        }
        paused = false;
        pausedByStopping = false;
        StopVoices();
    }

    private void StopVoices()
    {
        var audio = Host.Audio;
        audio.Stop(mainVoice);
        mainVoice = 0;
        for (var i = 0; i < oneShots.Count; i++)
        {
            audio.Stop(oneShots[i].Voice);
        }
        oneShots.Clear();
    }

    private float EffectiveVolume(float scale) => muteValue ? 0f : volumeValue * scale;

    private void RefreshVoiceVolumes()
    {
        if (!IsAttached)
        {
            return;
        }
        var audio = Host.Audio;
        audio.SetVolume(mainVoice, EffectiveVolume(1f));
        for (var i = 0; i < oneShots.Count; i++)
        {
            audio.SetVolume(oneShots[i].Voice, EffectiveVolume(oneShots[i].Scale));
        }
    }

    private readonly record struct OneShot(int Voice, float Scale);
}
