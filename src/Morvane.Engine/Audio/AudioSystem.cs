using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Audio;

/// <summary>
/// The host's sound: the mixer every source plays into, the global volume and pause, the scene's
/// listener, and the output the mix goes to. Once a frame, after everything has moved, each
/// playing source sets its levels from where it stands to the listener, and the output takes its
/// samples. A failing output is logged once and replaced by silence; the game goes on.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameHost host;
    private readonly List<AudioSource> pendingAwake = new(16);
    private readonly List<AudioSource> sources = new(64);
    private readonly List<AudioEars> ears = new(2);
    private float volumeValue = 1f;
    private float outputLevel = 1f;
    private readonly float[] busLevels = [1f, 1f, 1f];
    private int stagger;

    internal AudioSystem(GameHost host, IAudioOutput output)
    {
        this.host = host;
        Output = output;
        Listener = new AudioListener(this);
    }

    /// <summary>The global volume and pause as scripts see them.</summary>
    public AudioListener Listener { get; }

    /// <summary>Every voice of the scene, mixed into stereo samples.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>Where the mix goes; the window swaps in its sound device once it has opened it.</summary>
    public IAudioOutput Output { get; set; }

    /// <summary>The global volume, 0 to 1, on top of every source (the pause menu sets 0).</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Mixer.MasterVolume = volumeValue * outputLevel;
        }
    }

    /// <summary>
    /// The player's own master level, 0 to 1, set by the platform on top of the game's <see cref="volume"/>
    /// (which the game sets to 0 and back to 1 as it pauses): neither overwrites the other.
    /// </summary>
    public float OutputLevel
    {
        get => outputLevel;
        set
        {
            outputLevel = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Mixer.MasterVolume = volumeValue * outputLevel;
        }
    }

    /// <summary>What is heard now, in words, for the platform to show as captions.</summary>
    public CaptionBoard Captions { get; } = new();

    /// <summary>The level of one group of the mix, 0 to 1.</summary>
    public float BusLevel(AudioBus bus) => busLevels[(int)bus];

    /// <summary>Sets a group's level; the voices already playing follow at once.</summary>
    public void SetBusLevel(AudioBus bus, float level)
    {
        level = float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 0f;
        if (busLevels[(int)bus] == level)
        {
            return;
        }
        busLevels[(int)bus] = level;
        for (var i = 0; i < sources.Count; i++)
        {
            if (sources[i].bus == bus)
            {
                sources[i].RefreshMix();
            }
        }
    }

    /// <summary>The same as <see cref="volume"/>.</summary>
    public float Volume
    {
        get => volume;
        set => volume = value;
    }

    /// <summary>
    /// Holds every sound of the world where it is; releasing it lets them go on from there. Sources
    /// that ignore the listener's pause (the pause menu's own) play on.
    /// </summary>
    public bool pause
    {
        get => Mixer.ListenerPaused;
        set => Mixer.ListenerPaused = value;
    }

    internal void AddSource(AudioSource s) => sources.Add(s);

    internal void RemoveSource(AudioSource s) => sources.Remove(s);

    internal void AddEars(AudioEars e) => ears.Add(e);

    internal void RemoveEars(AudioEars e) => ears.Remove(e);

    /// <summary>A share of the wall-check interval, different for each source that comes alive, so their ray casts spread over frames.</summary>
    internal float NextStagger() => (stagger++ % 8) / 8f;

    /// <summary>Where the scene hears from: the ears that came alive last, else the camera the picture comes from.</summary>
    internal ListenerPose Ears()
    {
        Transform? at = null;
        if (ears.Count > 0)
        {
            at = ears[^1].transform;
        }
        else if (host.Rendering.ActiveCamera is { } camera)
        {
            at = camera.transform;
        }
        return at is null ? default : new ListenerPose(true, at.position, at.rotation);
    }

    /// <summary>Whether a solid collider stands on the way from the listener toward a source, nearer than <paramref name="distance"/>.</summary>
    internal bool IsWallBetween(Vector3 from, Vector3 toward, float distance) =>
        distance > 0f && host.Physics.Raycast(from, toward, distance, ~0, out _);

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

    /// <summary>At the end of a frame: every source's levels from where things stand now, then the output takes its samples.</summary>
    internal void Update(float realDeltaSeconds)
    {
        Captions.Advance(realDeltaSeconds);
        var listener = Ears();
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].UpdateMix(in listener, realDeltaSeconds);
        }
        try
        {
            Output.Pull(Mixer, realDeltaSeconds);
        }
        catch (Exception e)
        {
            host.Log.Error($"sound output failed: {e.GetType().Name}: {e.Message}; the game goes on without sound");
            Output = new SilentAudioOutput();
        }
    }

    internal void Clear()
    {
        pendingAwake.Clear();
        Captions.Clear();
    }
}
