namespace Morvane.Engine.Core;

/// <summary>
/// The only source of randomness in a run. It is seeded by the host, so the same seed and the same
/// input give the same run. A small xorshift generator, so sequences do not depend on the runtime.
/// </summary>
public sealed class GameRandom
{
    private ulong state;

    public GameRandom(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        // SplitMix the seed so that small seeds still start far apart; never zero.
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = (z ^ (z >> 31)) | 1UL;
    }

    private ulong Next()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 7;
        x ^= x << 17;
        state = x;
        return x;
    }

    /// <summary>A whole number in [min, max): the top is excluded. When max ≤ min, min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A float in [min, max]: both ends can come up.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }
        var t = (Next() >> 40) / (float)((1UL << 24) - 1);
        var v = min + (max - min) * t;
        return v > max ? max : v;
    }

    /// <summary>A float in [0, 1].</summary>
    public float value => Range(0f, 1f);
}
