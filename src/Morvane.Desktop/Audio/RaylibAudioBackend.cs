/*
 * Plays clips through raylib using a fixed table of voice slots spread over parallel arrays, where
 * an id of 0 marks a free slot. Create picks this backend or a silent one. Play uploads a clip on
 * first use, claims a slot and returns an id that Stop, IsPlaying and SetVolume look up again.
 * Update has to run regularly: it restarts loops and frees the slots of finished sounds. Uploaded
 * sounds outlive their voices and are unloaded in Dispose.
 */
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Raylib_cs;

namespace Morvane.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip is uploaded once as a sound; further voices of a
/// playing clip are aliases of it, so a footstep can overlap the last one. Loops re-trigger.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int Capacity = 48;

    private readonly Sound[] sounds = new Sound[Capacity];
    private readonly bool[] isAlias = new bool[Capacity];
    private readonly int[] ids = new int[Capacity];
    private readonly bool[] looping = new bool[Capacity];
    private readonly AudioClip?[] clips = new AudioClip?[Capacity];
    /// <summary>
    /// Keyed by object identity, so two clips with equal content are uploaded separately. The
    /// entries own the base sounds; slots only borrow them.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> uploaded = new(ReferenceEqualityComparer.Instance);
    private int nextId = 1;

    private RaylibAudioBackend() { }

    /// <summary>Opens the sound device; without one, says so once and hands back a silent backend.</summary>
    public static IAudioBackend Create(Log log)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudioBackend();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning($"audio: the sound library could not be loaded ({e.GetType().Name}); the game runs silent");
            return new SilentAudioBackend();
        }
        log.Warning("audio: no sound device; the game runs silent");
        return new SilentAudioBackend();
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var slot = FreeSlot();
        // With all 48 slots taken or an empty clip, nothing is uploaded and the caller gets 0,
        // which no live voice has.
        if (slot < 0 || clip.Samples.Length == 0)
        {
            return 0;
        }
        var baseSound = Upload(clip);
        // The base sound can serve one voice at a time, since playing it again would restart it. A
        // second overlapping play therefore gets an alias; once the base's slot is freed, the next
        // play uses the base again, even if the alias is still sounding.
        var baseBusy = false;
        for (var i = 0; i < Capacity; i++)
        {
            if (ids[i] != 0 && !isAlias[i] && ReferenceEquals(clips[i], clip))
            {
                baseBusy = true;
                break;
            }
        }
        sounds[slot] = baseBusy ? Raylib.LoadSoundAlias(baseSound) : baseSound;
        isAlias[slot] = baseBusy;
        clips[slot] = clip;
        ids[slot] = nextId++;
        looping[slot] = loop;
        Raylib.SetSoundVolume(sounds[slot], Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sounds[slot]);
        return ids[slot];
    }

    public void Stop(int voice)
    {
        var i = Find(voice);
        if (i >= 0)
        {
            Raylib.StopSound(sounds[i]);
            Release(i);
        }
    }

    /// <summary>
    /// Tells whether the slot is still held, not what the device is doing: a one-shot that has run
    /// out counts as playing until the next Update, and a loop until it is stopped.
    /// </summary>
    public bool IsPlaying(int voice) => Find(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        var i = Find(voice);
        if (i >= 0)
        {
            Raylib.SetSoundVolume(sounds[i], Math.Clamp(volume, 0f, 1f));
        }
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public void Update(float realDeltaSeconds)
    {
        for (var i = 0; i < Capacity; i++)
        {
            if (ids[i] == 0 || Raylib.IsSoundPlaying(sounds[i]))
            {
                continue;
            }
            if (looping[i])
            {
                // The restart waits for the first Update after the sound ends, so a loop can have
                // a gap of up to one frame.
                Raylib.PlaySound(sounds[i]);
            }
            else
            {
                Release(i);
            }
        }
    }

    private Sound Upload(AudioClip clip)
    {
        if (uploaded.TryGetValue(clip, out var s))
        {
            return s;
        }
        // The samples need pinning only for this call, because raylib copies them into its own
        // buffer.
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        uploaded[clip] = s;
        return s;
    }

    private void Release(int i)
    {
        // Only aliases are unloaded here; a base sound stays in the uploaded table for later
        // plays.
        if (isAlias[i])
        {
            Raylib.UnloadSoundAlias(sounds[i]);
        }
        ids[i] = 0;
        clips[i] = null;
        isAlias[i] = false;
    }

    private int FreeSlot()
    {
        for (var i = 0; i < Capacity; i++)
        {
            if (ids[i] == 0)
            {
                return i;
            }
        }
        return -1;
    }

    private int Find(int voice)
    {
        // Free slots hold 0, so without this check a failed Play's id would match one of them.
        if (voice == 0)
        {
            return -1;
        }
        for (var i = 0; i < Capacity; i++)
        {
            if (ids[i] == voice)
            {
                return i;
            }
        }
        return -1;
    }

    public void Dispose()
    {
        // Voices go first because aliases share the sample data of their base sound, which must
        // not be unloaded beneath them; the device closes last.
        for (var i = 0; i < Capacity; i++)
        {
            if (ids[i] != 0)
            {
                Raylib.StopSound(sounds[i]);
                Release(i);
            }
        }
        foreach (var s in uploaded.Values)
        {
            Raylib.UnloadSound(s);
        }
        uploaded.Clear();
        Raylib.CloseAudioDevice();
    }
}
