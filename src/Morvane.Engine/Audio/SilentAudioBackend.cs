namespace Morvane.Engine.Audio;

/// <summary>
/// The sound device of a headless run: nothing is heard, but every voice plays for its clip's length
/// in real time (a looping voice until it is stopped), so game logic that waits for a sound to end
/// runs the same as with sound. Tests read what was played through it.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<Voice> voices = new(32);
    private int nextVoice;

    /// <summary>The global volume last set.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Voices started since the backend was made.</summary>
    public int StartedCount { get; private set; }

    /// <summary>Voices playing now (paused ones included).</summary>
    public int PlayingCount => voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = ++nextVoice;
        // A voice started during a frame hears none of that frame's time: the frame's real time had
        // already passed when it started.
        voices.Add(new Voice(id, clip, volume, loop, clip.length, fresh: true));
        StartedCount++;
        return id;
    }

    public void Stop(int voice)
    {
        var i = Find(voice);
        if (i >= 0)
        {
            voices.RemoveAt(i);
        }
    }

    public bool IsPlaying(int voice) => Find(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        var i = Find(voice);
        if (i >= 0)
        {
            var v = voices[i];
            v.Volume = volume;
            voices[i] = v;
        }
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public bool SetPaused(int voice, bool paused)
    {
        var i = Find(voice);
        if (i >= 0)
        {
            var v = voices[i];
            v.Paused = paused;
            voices[i] = v;
        }
        return true;
    }

    public void Update(float realDeltaSeconds)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Fresh)
            {
                v.Fresh = false;
                voices[i] = v;
                continue;
            }
            if (v.Paused || v.Loop)
            {
                continue;
            }
            v.Remaining -= realDeltaSeconds;
            if (v.Remaining <= 1e-6f)
            {
                voices.RemoveAt(i);
            }
            else
            {
                voices[i] = v;
            }
        }
    }

    /// <summary>What a playing voice is: its clip, its own volume (before the global one) and whether it loops.</summary>
    public bool TryGetVoice(int voice, out SilentVoice info)
    {
        var i = Find(voice);
        if (i < 0)
        {
            info = default;
            return false;
        }
        var v = voices[i];
        info = new SilentVoice(v.Clip, v.Volume, v.Loop, v.Paused);
        return true;
    }

    private int Find(int voice)
    {
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i].Id == voice)
            {
                return i;
            }
        }
        return -1;
    }

    private struct Voice(int id, AudioClip clip, float volume, bool loop, float remaining, bool fresh)
    {
        public readonly int Id = id;
        public readonly AudioClip Clip = clip;
        public readonly bool Loop = loop;
        public float Volume = volume;
        public float Remaining = remaining;
        public bool Fresh = fresh;
        public bool Paused;
    }
}
