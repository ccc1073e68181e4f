using System.Numerics;

namespace Morvane.Engine.Audio;

/// <summary>
/// The words for what can be heard right now: a source with a <see cref="AudioSource.caption"/> puts
/// its line here when it starts sounding within earshot (a loop keeps it up while it sounds), with
/// the side it is heard from. A line stays <see cref="AudioSource.captionSeconds"/> of real time after
/// it was last heard. The board holds a fixed number of lines, so keeping it up allocates nothing; a
/// platform decides whether to show it.
/// </summary>
public sealed class CaptionBoard
{
    public const int Capacity = 6;

    private readonly Caption[] lines = new Caption[Capacity];

    /// <summary>How many lines are up.</summary>
    public int Count { get; private set; }

    public ref readonly Caption this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            return ref lines[index];
        }
    }

    /// <summary>
    /// Puts a line up, or keeps the same line (same text) up for longer and where it is now heard from.
    /// <paramref name="direction"/> is where the sound is, in the listener's own frame (x right, z ahead); zero for a sound heard everywhere alike.
    /// </summary>
    public void Raise(string text, Vector3 direction, float seconds)
    {
        var bearing = BearingOf(direction);
        for (var i = 0; i < Count; i++)
        {
            if (ReferenceEquals(lines[i].Text, text) || lines[i].Text == text)
            {
                lines[i] = lines[i] with { Bearing = bearing, SecondsLeft = MathF.Max(lines[i].SecondsLeft, seconds) };
                return;
            }
        }
        if (Count == Capacity)
        {
            // The oldest line makes room.
            Array.Copy(lines, 1, lines, 0, Capacity - 1);
            Count--;
        }
        lines[Count++] = new Caption(text, bearing, seconds);
    }

    /// <summary>Lines age by real time, so a pause does not keep them up.</summary>
    public void Advance(float realDelta)
    {
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            var c = lines[i];
            var left = c.SecondsLeft - realDelta;
            if (left > 0f)
            {
                lines[kept++] = c with { SecondsLeft = left };
            }
        }
        for (var i = kept; i < Count; i++)
        {
            lines[i] = default;
        }
        Count = kept;
    }

    public void Clear()
    {
        Array.Clear(lines);
        Count = 0;
    }

    private static CaptionBearing BearingOf(Vector3 d)
    {
        var flat = new Vector2(d.X, d.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return CaptionBearing.Around;
        }
        // Within 45° either side of straight ahead is ahead, and so on round.
        var degrees = MathF.Atan2(flat.X, flat.Y) * (180f / MathF.PI);
        return degrees switch
        {
            >= -45f and <= 45f => CaptionBearing.Ahead,
            > 45f and < 135f => CaptionBearing.Right,
            < -45f and > -135f => CaptionBearing.Left,
            _ => CaptionBearing.Behind,
        };
    }
}

/// <summary>One line of the caption board.</summary>
public readonly record struct Caption(string Text, CaptionBearing Bearing, float SecondsLeft);

/// <summary>The side a captioned sound is heard from.</summary>
public enum CaptionBearing
{
    /// <summary>Everywhere alike: music, the player's own body, a voice in the head.</summary>
    Around,
    Ahead,
    Right,
    Behind,
    Left,
}
