using System.Numerics;

namespace Morvane.Engine.Audio;

/// <summary>How a sound in the world reaches the listener's two ears: distance, direction and walls.</summary>
internal static class Spatial
{
    /// <summary>The level left of a sound behind a wall, before the muffling takes its highs.</summary>
    public const float OccludedLevel = 0.35f;

    /// <summary>How far to the side a sound can sit: the far ear always hears a little of it, as a head does.</summary>
    private const float PanSpread = 0.85f;

    private const float Root2 = 1.41421356f;

    /// <summary>
    /// Full level up to <paramref name="minDistance"/>; beyond it the level falls by
    /// (min / distance) ^ rolloff (rolloff 1 halves it with each doubling, as in open air), and over
    /// the last quarter of the way to <paramref name="maxDistance"/> it fades to nothing, so a sound
    /// leaves earshot without a cut.
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, float rolloff)
    {
        if (distance <= minDistance)
        {
            return 1f;
        }
        if (distance >= maxDistance)
        {
            return 0f;
        }
        var level = rolloff == 1f ? minDistance / distance : MathF.Pow(minDistance / distance, rolloff);
        var fadeFrom = maxDistance - 0.25f * (maxDistance - minDistance);
        if (distance > fadeFrom)
        {
            level *= (maxDistance - distance) / (maxDistance - fadeFrom);
        }
        return level;
    }

    /// <summary>
    /// Equal-power levels for the two ears of a sound in the direction <paramref name="local"/>
    /// (listener space: +X right, +Z ahead). Straight ahead both ears hear 1, as with a flat sound.
    /// </summary>
    public static void Pan(Vector3 local, out float left, out float right)
    {
        var d = local.Length();
        var side = d > 1e-4f ? Math.Clamp(local.X / d, -1f, 1f) * PanSpread : 0f;
        var angle = (side + 1f) * MathF.PI / 4f;
        left = MathF.Cos(angle) * Root2;
        right = MathF.Sin(angle) * Root2;
    }
}
