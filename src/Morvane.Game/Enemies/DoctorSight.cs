using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>
/// The doctor's eyes. His sight volume says where he looks; what stands in it he sees only along
/// a clear line from his eyes to its head or its chest. Walls, a shut door and the furniture the
/// player crouches behind block that line; his own body and the player's do not, and neither do
/// volumes. The pursuit scripts ask only about a collider their volume already holds.
/// </summary>
public sealed class DoctorSight : SceneScript
{
    /// <summary>A point in his head; it turns and scales with the body.</summary>
    public Transform? Eyes;

    // Asked for every report of every one of his volumes that holds the player in a physics step:
    // the answer is worked out once per step and collider.
    private long askedAtStep = -1;
    private Collider? askedAbout;
    private bool answer;

    /// <summary>How far below the top of what he looks at its head is taken to be.</summary>
    private const float HeadBelowTop = 0.2f;

    /// <summary>Whether he has a clear line to <paramref name="other"/> (a collider in his volume).</summary>
    public bool Sees(Collider other)
    {
        var step = Physics.StepCount;
        if (step == askedAtStep && ReferenceEquals(other, askedAbout))
        {
            return answer;
        }
        askedAtStep = step;
        askedAbout = other;
        var eyes = Eyes is not null ? Eyes.position : transform.position + new Vector3(0f, 1.6f, 0f);
        var b = other.bounds;
        var head = new Vector3(b.center.X, MathF.Max(b.center.Y, b.max.Y - HeadBelowTop), b.center.Z);
        answer = ClearLine(eyes, head, other.transform) || ClearLine(eyes, b.center, other.transform);
        return answer;
    }

    private bool ClearLine(Vector3 from, Vector3 to, Transform seen)
    {
        var line = to - from;
        var length = line.Length();
        if (length < 1e-3f)
        {
            return true;
        }
        if (!Physics.Raycast(from, line, length, ~0, passThrough: transform, out var hit))
        {
            return true;
        }
        // The first solid thing on the way is what he looks at (its own body, or a part of it).
        return hit.collider.transform.IsChildOf(seen);
    }
}
