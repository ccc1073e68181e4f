using Morvane.Desktop.Input;
using Morvane.Desktop.Running;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Autoplay;

/// <summary>
/// A scripted player in place of the devices: each frame it fills the frame's input (keys, mouse motion,
/// clicks) from the route, or from the route with the monkey's interludes. It reads the scene to steer
/// but acts only through the input, so a recording of its run replays as the same run without it. Its
/// random choices come from a generator of its own seeded from the run's seed, never from the game's.
/// </summary>
public sealed class Autoplayer
{
    /// <summary>The warning a step that made no progress logs, once, before the run ends; a soak counts these.</summary>
    public const string SoftLockPrefix = "soft-lock: ";

    private readonly GameSession session;
    private readonly Pad pad = new();
    private readonly Moves moves;
    private readonly EpisodeRoute route;
    private readonly MonkeyInterludes? monkey;
    private IEnumerator<int>? running;
    private double now;
    private int restarts;
    private int width = 1280;
    private int height = 720;

    public Autoplayer(GameSession session, AutoplayMode mode, int seed)
    {
        this.session = session;
        Mode = mode;
        var scene = new SceneView(session.Host);
        moves = new Moves(scene, pad, () => now);
        route = new EpisodeRoute(moves, () => width, () => height, step => Log.Event(string.Format(EpisodeRoute.ReachedFormat, step)));
        if (mode == AutoplayMode.Monkey)
        {
            monkey = new MonkeyInterludes(moves, route, new GameRandom(unchecked(seed * 7919 + 17)), () => width, () => height);
        }
    }

    public AutoplayMode Mode { get; }

    /// <summary>Whether a played-out episode is played again from the menu rather than ending the run.</summary>
    public bool PlaysAgain { get; init; }

    /// <summary>Episodes played to their end so far.</summary>
    public int Laps { get; private set; }

    /// <summary>Whether the route is played out (or stuck): the run ends.</summary>
    public bool Finished { get; private set; }

    private Log Log => session.Host.Log;

    /// <summary>Restarts allowed before the route counts as stuck (a death, a trip to the menu, a hiding each cost one).</summary>
    public const int MaxRestarts = 40;

    /// <summary>Fills this frame's input in place of the devices', from the step under way.</summary>
    public void Fill(FrameInput frame, float dt)
    {
        now += dt;
        width = frame.WindowWidth;
        height = frame.WindowHeight;
        if (!Finished)
        {
            Advance();
        }
        // An advertisement over the menu is closed as a player closes it.
        if (session.Ads is { Showing: true } && !Finished)
        {
            pad.Tap(KeyCode.Escape);
        }
        pad.WriteTo(frame, frame.WindowWidth, frame.WindowHeight);
    }

    private void Advance()
    {
        try
        {
            running ??= (monkey?.Play() ?? route.Play()).GetEnumerator();
            if (!running.MoveNext())
            {
                Log.Event("autoplay finished");
                if (PlaysAgain)
                {
                    // A run with a length of its own goes back into the episode from the menu, as often as it lasts.
                    running = null;
                    restarts = 0;
                    Laps++;
                    Log.Event($"autoplay plays again: lap {Laps + 1}");
                }
                else
                {
                    Finished = true;
                }
            }
        }
        catch (SoftLockException e)
        {
            Log.Warning(e.Message);
            Finished = true;
        }
        catch (RouteRestart e)
        {
            running = null;
            if (++restarts > MaxRestarts)
            {
                Log.Warning($"{SoftLockPrefix}step \"{moves.Step}\": the route started over {MaxRestarts} times (last: {e.Message})");
                Finished = true;
            }
            else
            {
                Log.Event($"autoplay starts over: {e.Message}");
            }
        }
    }
}
