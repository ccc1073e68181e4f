using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Autoplay;

/// <summary>
/// The autoplayer's moves as a player makes them, one frame at a time: walk to a point with W and the
/// mouse, face a way, press a key, click a button, wait. Each is an iterator that yields once a frame;
/// a move that makes no progress in its time throws <see cref="SoftLockException"/> naming the step.
/// Before each frame of a move the route's <see cref="Guard"/> may step in (a doctor to hide from).
/// </summary>
public sealed class Moves(SceneView scene, Pad pad, Func<double> now)
{
    /// <summary>Most the view turns in a frame, in degrees: quick, but still a turn a camera can follow.</summary>
    public const float MaxTurnPerFrame = 9f;

    /// <summary>How long a walk may go without coming 0.25 m nearer its goal before it tries to get free.</summary>
    public const double StallSeconds = 2.5;

    public SceneView Scene => scene;

    public Pad Pad => pad;

    public double Now => now();

    /// <summary>The step named in a soft-lock.</summary>
    public string Step { get; set; } = "start";

    /// <summary>Something that must be done before the current move goes on; null when nothing is.</summary>
    public Func<IEnumerable<int>?>? Guard { get; set; }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
        {
            degrees -= 360f;
        }
        else if (degrees <= -180f)
        {
            degrees += 360f;
        }
        return degrees;
    }

    public static float HeadingTo(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public SoftLockException Stuck(string what) => new(Step, what);

    /// <summary>The guard's sequence, if it wants one now.</summary>
    private IEnumerable<int> Guarded()
    {
        if (Guard?.Invoke() is { } extra)
        {
            foreach (var f in extra)
            {
                yield return f;
            }
        }
    }

    private int stillFrames;
    private float lastHeading;

    /// <summary>
    /// Turns toward a heading and pitch this frame; true once within the tolerance. Walking steers the
    /// body (W goes where the body faces); aiming (<paramref name="byView"/>) steers what the eyes see.
    /// </summary>
    public bool TurnToward(float heading, float? pitch, float tolerance = 1.5f, bool byView = false)
    {
        var perPixel = scene.DegreesPerPixel;
        var yaw = Wrap(heading - (byView ? scene.ViewHeading : scene.Heading));
        var tip = pitch is { } p ? p - (byView ? scene.ViewPitch : scene.Pitch) : 0f;
        var done = MathF.Abs(yaw) <= tolerance && MathF.Abs(tip) <= tolerance * 1.5f;
        if (done || perPixel <= 1e-4f)
        {
            // At a sensitivity of 0 the view cannot turn: the game gives it back after a while.
            return done;
        }
        var dx = Math.Clamp(yaw * 0.8f, -MaxTurnPerFrame, MaxTurnPerFrame) / perPixel;
        var dy = Math.Clamp(tip * 0.8f, -MaxTurnPerFrame, MaxTurnPerFrame) / perPixel;
        pad.MouseDelta = new Vector2(dx, dy);
        // A mouse the window let go of (Escape) turns nothing until a click in the window takes it back.
        var turned = MathF.Abs(Wrap(scene.Heading - lastHeading)) > 0.01f;
        lastHeading = scene.Heading;
        stillFrames = turned || MathF.Abs(yaw) < 3f ? 0 : stillFrames + 1;
        if (stillFrames > 20 && !scene.Paused)
        {
            stillFrames = 0;
            pad.MouseDown = true;
        }
        return false;
    }

    /// <summary>Walks a line of points in turn, the last one to within <paramref name="within"/> metres.</summary>
    public IEnumerable<int> WalkPath(string what, float within, params Vector3[] points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            foreach (var f in WalkTo(what, points[i], i == points.Length - 1 ? within : 0.45f))
            {
                yield return f;
            }
        }
    }

    /// <summary>Walks to a point on the floor: turns toward it, holds W while it is ahead, frees itself when something holds it.</summary>
    public IEnumerable<int> WalkTo(string what, Vector3 target, float within = 0.3f, bool run = false)
    {
        var best = float.MaxValue;
        var bestAt = Now;
        var tries = 0;
        while (true)
        {
            foreach (var f in Guarded())
            {
                yield return f;
            }
            if (scene.Player is null)
            {
                throw new RouteRestart($"the player is gone while walking to {what}");
            }
            var at = scene.Position;
            var left = Flat(at, target);
            if (left <= within)
            {
                yield break;
            }
            if (left < best - 0.25f)
            {
                best = left;
                bestAt = Now;
            }
            else if (Now - bestAt > StallSeconds)
            {
                if (++tries > 3)
                {
                    throw Stuck($"the player does not get nearer {what} ({left:0.0} m short at {at.X:0.0}, {at.Z:0.0})");
                }
                // Back off and step aside, one side then the other, and try again.
                var side = tries % 2 == 1 ? KeyCode.A : KeyCode.D;
                for (var t = 0; t < 24; t++)
                {
                    pad.Hold(KeyCode.S);
                    pad.Hold(side);
                    yield return 0;
                }
                bestAt = Now;
                best = float.MaxValue;
                continue;
            }
            var heading = HeadingTo(at, target);
            TurnToward(heading, 0f, 2f);
            var off = MathF.Abs(Wrap(heading - scene.Heading));
            if (off < 35f)
            {
                pad.Hold(KeyCode.W);
                if (run)
                {
                    pad.Hold(KeyCode.LeftShift);
                }
            }
            yield return 0;
        }
    }

    /// <summary>Turns to face a heading (and a pitch), within a few seconds.</summary>
    public IEnumerable<int> Face(float heading, float pitch = 0f)
    {
        var until = Now + 4.0;
        while (!TurnToward(heading, pitch, byView: true))
        {
            if (Now > until)
            {
                throw Stuck($"the view does not turn to {heading:0} degrees");
            }
            foreach (var f in Guarded())
            {
                yield return f;
            }
            yield return 0;
        }
    }

    /// <summary>Faces a point: its heading from where the player stands, and the pitch down (or up) to its height.</summary>
    public IEnumerable<int> FacePoint(Vector3 point, float eye = 1.6f)
    {
        var at = scene.Position;
        var pitch = MathF.Atan2(at.Y + eye - point.Y, MathF.Max(0.05f, Flat(at, point))) * 180f / MathF.PI;
        return Face(HeadingTo(at, point), pitch);
    }

    /// <summary>Waits, with the hands off, for a time.</summary>
    public IEnumerable<int> Wait(double seconds)
    {
        var until = Now + seconds;
        while (Now < until)
        {
            foreach (var f in Guarded())
            {
                yield return f;
            }
            yield return 0;
        }
    }

    /// <summary>Waits until something holds; a soft-lock saying <paramref name="what"/> when it does not within the time.</summary>
    public IEnumerable<int> WaitFor(Func<bool> condition, double seconds, string what)
    {
        var until = Now + seconds;
        while (!condition())
        {
            if (Now > until)
            {
                throw Stuck(what);
            }
            foreach (var f in Guarded())
            {
                yield return f;
            }
            yield return 0;
        }
    }

    /// <summary>One press and release of a key, seen by the next frame, then a frame to let it act.</summary>
    public IEnumerable<int> Press(KeyCode key)
    {
        pad.Tap(key);
        yield return 0;
        yield return 0;
    }

    /// <summary>Frames a thing must stay in reach before the use key goes down: the view's sway can bring an edge in and out.</summary>
    public const int SteadyFrames = 6;

    /// <summary>
    /// Waits for the thing to be in reach (its flag up for a few frames together), presses E, and waits
    /// for it to have acted; a press that did nothing is pressed again, as a player would, a few times.
    /// </summary>
    public IEnumerable<int> Use(Func<bool> inReach, string thing, Func<bool>? acted = null, double actSeconds = 3.0, string? failed = null)
    {
        for (var attempt = 1; ; attempt++)
        {
            var steady = 0;
            var until = Now + 3.0;
            while (steady < SteadyFrames)
            {
                steady = inReach() ? steady + 1 : 0;
                if (steady >= SteadyFrames)
                {
                    break;
                }
                if (Now > until)
                {
                    throw Stuck($"{thing} is not in reach (the player at {scene.Position.X:0.00}, {scene.Position.Z:0.00} facing {scene.ViewHeading:0} degrees, {scene.ViewPitch:0} down)");
                }
                foreach (var f in Guarded())
                {
                    yield return f;
                }
                yield return 0;
            }
            pad.Tap(KeyCode.E);
            yield return 0;
            yield return 0;
            if (acted is null)
            {
                yield break;
            }
            var done = Now + actSeconds;
            while (!acted() && Now < done)
            {
                foreach (var f in Guarded())
                {
                    yield return f;
                }
                yield return 0;
            }
            if (acted())
            {
                yield break;
            }
            if (attempt >= 3)
            {
                throw Stuck(failed ?? $"{thing} did not answer its use");
            }
        }
    }

    /// <summary>Clicks a shown button with the left mouse button: pressed over it in one frame, released the next.</summary>
    public IEnumerable<int> Click(string button, int width, int height)
    {
        foreach (var f in WaitFor(() => scene.ButtonAt(button, width, height) is not null, 5.0, $"the button \"{button}\" is not shown"))
        {
            yield return f;
        }
        var at = scene.ButtonAt(button, width, height)!.Value;
        pad.Pointer = at;
        yield return 0;
        pad.Pointer = at;
        pad.MouseDown = true;
        yield return 0;
        pad.Pointer = at;
        yield return 0;
    }
}
