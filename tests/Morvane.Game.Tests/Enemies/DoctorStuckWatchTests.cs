/*
 * Drives a DoctorStuckWatch with made-up positions and remaining path lengths, and counts the
 * warning lines it returns. Run feeds one watch frame by frame and collects what Step gives back.
 * The watch keeps its state between calls, so the tests chain Run calls on one instance to split a
 * stall into a silent part and a told part. The position is not carried over: each call starts
 * again at its from point, or at the origin.
 */
using System.Numerics;
using Morvane.Game.Enemies;

namespace Morvane.Game.Tests.Enemies;

/// <summary>The rules of the stalled-doctor watch, frame by frame at 1/60 s, without a ward.</summary>
public class DoctorStuckWatchTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Runs the watch for some seconds with the doctor walking at <paramref name="speed"/>; the lines it gave.</summary>
    private static List<string> Run(DoctorStuckWatch w, float seconds, float pathLeft, bool chasing = false, bool noPath = false, float speed = 0f, Vector3? from = null)
    {
        var lines = new List<string>();
        var at = from ?? Vector3.Zero;
        // The 1e-4 margin keeps rounding in the summed frame times from adding a frame past the
        // asked time.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            at += new Vector3(speed * Frame, 0f, 0f);
            if (w.Step(at, pathLeft, 0.2f, chasing, noPath, Frame) is { } line)
            {
                lines.Add(line);
            }
        }
        return lines;
    }

    [Theory]
    [InlineData("standing with far to go", 5.0f, false, false, 0f, 1)]
    [InlineData("arrived (within the stopping distance and a metre)", 1.1f, false, false, 0f, 0)]
    [InlineData("no target", -1f, false, false, 0f, 0)]
    [InlineData("walking slowly but walking", 5.0f, false, false, 0.1f, 0)]
    [InlineData("chasing with no path (he stands, as agents do without one)", -1f, true, true, 0f, 1)]
    [InlineData("no path while not chasing (a point out of reach is not the player)", -1f, false, true, 0f, 0)]
    [InlineData("chasing and no path but still moving (told: he can never get there)", -1f, true, true, 1f, 1)]
    public void A_stall_is_told_once_after_six_seconds(string what, float pathLeft, bool chasing, bool noPath, float speed, int told)
    {
        var w = new DoctorStuckWatch();
        // The first 5.9 s must be silent in the told rows too. The same watch then runs 20 s more,
        // long enough for a repeating one to speak several times, so a count of 1 also proves the
        // line comes once.
        Assert.Empty(Run(w, DoctorStuckWatch.StuckSeconds - 0.1f, pathLeft, chasing, noPath, speed));
        var lines = Run(w, 20f, pathLeft, chasing, noPath, speed);
        Assert.True(told == lines.Count, $"{what}: {string.Join(" | ", lines)}");
        Assert.All(lines, l => Assert.StartsWith("soft-lock: the doctor", l, StringComparison.Ordinal));
    }

    [Fact]
    public void Moving_on_ends_a_stall_so_the_next_one_is_told_again()
    {
        var w = new DoctorStuckWatch();
        Assert.Single(Run(w, 7f, 5f));
        // A step of more than the moved distance, then standing again.
        Assert.Empty(Run(w, 1f, 5f, from: new Vector3(DoctorStuckWatch.MovedDistance + 0.05f, 0f, 0f)));
        // He stands where the previous call had him, so that second counts as well: 1 s + 6 s
        // passes the six-second limit.
        Assert.Single(Run(w, 6f, 5f, from: new Vector3(DoctorStuckWatch.MovedDistance + 0.05f, 0f, 0f)));
        // Shuffling within the moved distance is standing still.
        var shuffle = new DoctorStuckWatch();
        var lines = new List<string>();
        for (var i = 0; i < 60 * 8; i++)
        {
            // Swaps between 0 and half the moved distance each frame, for 480 frames or 8 s.
            var x = (i % 2) * (DoctorStuckWatch.MovedDistance * 0.5f);
            if (shuffle.Step(new Vector3(x, 0f, 0f), 5f, 0.2f, false, false, Frame) is { } l)
            {
                lines.Add(l);
            }
        }
        Assert.Single(lines);
    }
}
