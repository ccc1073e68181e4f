using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Picks, each frame, the lights worth paying for: only those whose reach touches the view, the most
/// important first, at most as many as the quality level allows. Then splits them between the two
/// stages of the shader: spot lights (whose cone edge must stay sharp) and, at the higher levels,
/// everything else go per pixel; the rest are summed per vertex.
/// </summary>
public static class LightCuller
{
    /// <summary>
    /// Writes the chosen candidates' indices into <paramref name="chosen"/>, best first, and returns how many.
    /// <paramref name="scores"/> is scratch space as long as the candidates.
    /// </summary>
    public static int Choose(ReadOnlySpan<LightCandidate> candidates, in Frustum view, Vector3 eye, int max, Span<float> scores, Span<int> chosen)
    {
        var count = 0;
        max = Math.Min(max, chosen.Length);
        for (var i = 0; i < candidates.Length; i++)
        {
            scores[i] = Score(candidates[i], view, eye);
        }
        while (count < max)
        {
            var best = -1;
            var bestScore = float.MinValue;
            for (var i = 0; i < candidates.Length; i++)
            {
                if (scores[i] > bestScore)
                {
                    best = i;
                    bestScore = scores[i];
                }
            }
            if (best < 0)
            {
                break;
            }
            scores[best] = float.MinValue;
            chosen[count++] = best;
        }
        return count;
    }

    /// <summary>Directional lights first, then by importance, then by how much light reaches the eye's surroundings; out of view is never.</summary>
    public static float Score(in LightCandidate light, in Frustum view, Vector3 eye)
    {
        if (light.IsDark || light.Range <= 0f && light.Type != LightType.Directional)
        {
            return float.MinValue;
        }
        if (light.Type == LightType.Directional)
        {
            return 1e9f + light.Importance;
        }
        if (!view.Touches(light.Position, light.Range))
        {
            return float.MinValue;
        }
        var strength = MathF.Max(light.Color.X, MathF.Max(light.Color.Y, light.Color.Z));
        return light.Importance * 1e6f + strength * light.Range / (1f + Vector3.Distance(light.Position, eye));
    }

    /// <summary>Whether a chosen light is shaded per pixel: spot lights always (up to the budget), the others only when every light is.</summary>
    public static bool PerPixel(in LightCandidate light, int pixelBudgetLeft, bool allPerPixel) =>
        pixelBudgetLeft > 0 && (allPerPixel || light.Type == LightType.Spot);

    /// <summary>
    /// Which of a stage's packed lights (see <see cref="LightUniforms.Pack"/>) can light anything in a box: bit i
    /// for light i. A light adds nothing beyond its range, so leaving out those whose sphere misses the box
    /// changes no pixel. The first light always stays: it is the flashlight, whose beam hangs in the fog
    /// beyond its reach. A directional light (no fall-off) reaches everything.
    /// </summary>
    public static uint ReachingBox(ReadOnlySpan<Vector4> packedPositions, Vector3 min, Vector3 max)
    {
        var mask = packedPositions.Length > 0 ? 1u : 0u;
        for (var i = 1; i < packedPositions.Length && i < 32; i++)
        {
            var p = packedPositions[i];
            var centre = new Vector3(p.X, p.Y, p.Z);
            if (p.W <= 0f || Vector3.DistanceSquared(Vector3.Clamp(centre, min, max), centre) * p.W * p.W < 1f)
            {
                mask |= 1u << i;
            }
        }
        return mask;
    }
}
