using System.Security.Cryptography;

namespace Morvane.Engine.Storage;

/// <summary>
/// Hands out the masks that protected values are stored under. Seeded once per process from the
/// system's cryptographic generator, so a memory scanner cannot search for a plain number, and the
/// masks differ on every run. Each draw is a lock-free step of a splitmix64 sequence: no allocation,
/// safe from any thread.
/// </summary>
internal static class ProtectedKeySource
{
    private static long state = Seed();

    public static int NextInt()
    {
        var z = unchecked((ulong)Interlocked.Add(ref state, unchecked((long)0x9E3779B97F4A7C15UL)));
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        var key = unchecked((int)z);

        // A zero mask would leave the value in the clear.
        return key == 0 ? unchecked((int)0x5A5A5A5A) : key;
    }

    private static long Seed()
    {
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return BitConverter.ToInt64(bytes);
    }
}
