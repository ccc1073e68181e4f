using Morvane.Engine.Audio;

namespace Morvane.Desktop.Audio;

/// <summary>
/// The sound device of a machine without one (and of headless runs): voices are handed out and end
/// after their clip's length in real time, so game code that waits for a sound still works.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private const int Capacity = 64;
    private readonly int[] ids = new int[Capacity];
    private readonly float[] remaining = new float[Capacity];
    private readonly bool[] looping = new bool[Capacity];
    private int nextId = 1;

    public float MasterVolume { get; private set; } = 1f;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (var i = 0; i < Capacity; i++)
        {
            if (ids[i] == 0)
            {
                ids[i] = nextId++;
                remaining[i] = clip.length;
                looping[i] = loop;
                return ids[i];
            }
        }
        return 0;
    }

    public void Stop(int voice)
    {
        var i = Find(voice);
        if (i >= 0)
        {
            ids[i] = 0;
        }
    }

    public bool IsPlaying(int voice) => voice != 0 && Find(voice) >= 0;

    public void SetVolume(int voice, float volume) { }

    public void SetMasterVolume(float volume) => MasterVolume = Math.Clamp(volume, 0f, 1f);

    public void Update(float realDeltaSeconds)
    {
        for (var i = 0; i < Capacity; i++)
        {
            if (ids[i] != 0 && !looping[i])
            {
                remaining[i] -= realDeltaSeconds;
                if (remaining[i] <= 0f)
                {
                    ids[i] = 0;
                }
            }
        }
    }

    private int Find(int voice)
    {
        for (var i = 0; i < Capacity; i++)
        {
            if (ids[i] == voice)
            {
                return i;
            }
        }
        return -1;
    }
}
