using Morvane.Engine.Core;

namespace Morvane.Engine.Audio;

/// <summary>
/// The host's sound: the global volume and the one way to the backend. A failing sound device is
/// logged once and then treated as silence; the game goes on.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameHost host;
    private readonly List<AudioSource> pendingAwake = new(16);
    private float volumeValue = 1f;
    private bool faultLogged;

    internal AudioSystem(GameHost host, IAudioBackend backend)
    {
        this.host = host;
        Backend = backend;
        Listener = new AudioListener(this);
    }

    /// <summary>The global volume as scripts see it.</summary>
    public AudioListener Listener { get; }

    public IAudioBackend Backend { get; }

    /// <summary>The global volume, 0 to 1, on top of every source (the pause menu sets 0). The backend's master volume follows it.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            volumeValue = v;
            try
            {
                Backend.SetMasterVolume(v);
            }
            catch (Exception e)
            {
                Fault("SetMasterVolume", e);
            }
        }
    }

    /// <summary>The same as <see cref="volume"/>.</summary>
    public float Volume
    {
        get => volume;
        set => volume = value;
    }

    internal int Play(AudioClip clip, float voiceVolume, bool loop)
    {
        try
        {
            return Backend.Play(clip, voiceVolume, loop);
        }
        catch (Exception e)
        {
            Fault("Play", e);
            return 0;
        }
    }

    internal void Stop(int voice)
    {
        if (voice == 0)
        {
            return;
        }
        try
        {
            Backend.Stop(voice);
        }
        catch (Exception e)
        {
            Fault("Stop", e);
        }
    }

    internal bool IsPlaying(int voice)
    {
        if (voice == 0)
        {
            return false;
        }
        try
        {
            return Backend.IsPlaying(voice);
        }
        catch (Exception e)
        {
            Fault("IsPlaying", e);
            return false;
        }
    }

    internal void SetVolume(int voice, float voiceVolume)
    {
        if (voice == 0)
        {
            return;
        }
        try
        {
            Backend.SetVolume(voice, voiceVolume);
        }
        catch (Exception e)
        {
            Fault("SetVolume", e);
        }
    }

    internal bool SetPaused(int voice, bool paused)
    {
        try
        {
            return Backend.SetPaused(voice, paused);
        }
        catch (Exception e)
        {
            Fault("SetPaused", e);
            return false;
        }
    }

    /// <summary>A source that came alive plays on awake at the next frame's start pass, once its builder has given it a clip.</summary>
    internal void QueuePlayOnAwake(AudioSource source)
    {
        if (!pendingAwake.Contains(source))
        {
            pendingAwake.Add(source);
        }
    }

    internal void PlayPendingOnAwake()
    {
        if (pendingAwake.Count == 0)
        {
            return;
        }
        for (var i = 0; i < pendingAwake.Count; i++)
        {
            var s = pendingAwake[i];
            if (s.IsAlive && s.isActiveAndEnabled && s.playOnAwake && s.clip is not null && !s.isPlaying)
            {
                s.Play();
            }
        }
        pendingAwake.Clear();
    }

    internal void Update(float realDeltaSeconds)
    {
        try
        {
            Backend.Update(realDeltaSeconds);
        }
        catch (Exception e)
        {
            Fault("Update", e);
        }
    }

    internal void Clear() => pendingAwake.Clear();

    private void Fault(string where, Exception e)
    {
        if (faultLogged)
        {
            return;
        }
        faultLogged = true;
        host.Log.Error($"sound device failed in {where}: {e.GetType().Name}: {e.Message}; the game goes on without sound");
    }
}
