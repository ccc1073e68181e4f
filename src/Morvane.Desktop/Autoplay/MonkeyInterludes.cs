using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Autoplay;

/// <summary>
/// The route with a random interlude after a step, chosen by the autoplayer's own seeded generator:
/// walking into walls and coming back, pressing use at whatever is in front, pausing and going on,
/// opening and closing the inventory, changing settings in the pause menu, going to the menu and back
/// into the episode, or (early in the ward, before the mask) letting the doctor take the player and
/// trying again. Each interlude leaves the player where the route can go on; a panel that does not
/// close or a pause that does not end is the game's fault, and is a soft-lock like any other.
/// </summary>
public sealed class MonkeyInterludes(Moves m, EpisodeRoute route, GameRandom random, Func<int> windowWidth, Func<int> windowHeight)
{
    /// <summary>Trips to the menu and deaths each start the episode over, so only a few are taken in one run.</summary>
    public const int MaxRestartingInterludes = 2;

    private int restarting;

    private static readonly string[] CloseUps = ["Keypad close-up", "Letter close-up", "Hint close-up"];

    private SceneView S => m.Scene;

    private int Width => windowWidth();

    private int Height => windowHeight();

    public IEnumerable<int> Play() => route.Play(Between);

    /// <summary>What the monkey may do after <paramref name="step"/>: nothing half the time, else one or two interludes.</summary>
    private IEnumerable<int> Between(string step)
    {
        if (S.SceneName != "Episode2" || S.Player is null || step is "story screen" or "top step" or "menu" or "end of the hallway")
        {
            yield break;
        }
        var count = random.Range(0, 3);
        for (var i = 0; i < count && S.Player is not null; i++)
        {
            var pick = random.Range(0, 7);
            var (name, play) = pick switch
            {
                0 => ("walk into walls", IntoWalls()),
                1 => ("use what is in front", UseAhead()),
                2 => ("pause and go on", PauseAndGoOn()),
                3 => ("open and close the inventory", Inventory()),
                4 => ("change settings", ChangeSettings()),
                5 => ("go to the menu and back", ToTheMenuAndBack(step)),
                _ => ("die and try again", DieAndTryAgain(step)),
            };
            S.Host.Log.Event($"autoplay monkey: {name}");
            foreach (var f in play)
            {
                yield return f;
            }
        }
    }

    /// <summary>A few seconds of walking at random headings (into walls, furniture), then back to where it began.</summary>
    private IEnumerable<int> IntoWalls()
    {
        var from = S.Position;
        var heading = S.Heading;
        var part = route.Part;
        var legs = random.Range(1, 4);
        // Every half metre walked, so the way back is the way it came (a leg that slid along a wall
        // has no straight line back).
        var trail = new List<Vector3> { from };
        for (var leg = 0; leg < legs && route.Part == part; leg++)
        {
            var to = S.Heading + random.Range(-150f, 150f);
            var frames = random.Range(30, 90);
            for (var f = 0; f < frames; f++)
            {
                if (S.Player is null)
                {
                    break;
                }
                if (Moves.Flat(S.Position, trail[^1]) > 0.5f)
                {
                    trail.Add(S.Position);
                }
                // Not through a doorway into the next part of the hospital: the door may lock behind.
                if (route.Part != part)
                {
                    break;
                }
                m.TurnToward(to, random.Range(-10f, 20f), 3f);
                m.Pad.Hold(KeyCode.W);
                if (random.value < 0.2f)
                {
                    m.Pad.Hold(random.value < 0.5f ? KeyCode.A : KeyCode.D);
                }
                yield return 0;
            }
        }
        if (S.Player is not null)
        {
            trail.Add(S.Position);
        }
        // Back the way it came, so the route goes on from its own line.
        for (var i = trail.Count - 2; i >= 0; i--)
        {
            foreach (var f in m.WalkTo("back from the walls", trail[i], i == 0 ? 0.15f : 0.3f))
            {
                yield return f;
            }
        }
        foreach (var f in m.Face(heading, 0f))
        {
            yield return f;
        }
    }

    /// <summary>Looks up or down somewhere around and presses use, then looks back: a use that hits nothing must do nothing.</summary>
    private IEnumerable<int> UseAhead()
    {
        var heading = S.Heading;
        foreach (var f in m.Face(heading + random.Range(-40f, 40f), random.value < 0.5f ? -60f : 70f))
        {
            yield return f;
        }
        // Only at nothing: a use at something the route needs (the heavy door's one opening, the locker's
        // switch) would leave the route a different hospital from the one it walks.
        if (!S.Shown("Use prompt"))
        {
            foreach (var f in m.Press(KeyCode.E))
            {
                yield return f;
            }
            foreach (var f in m.Wait(0.6))
            {
                yield return f;
            }
            // A mask taken as the masks rose: the player is held while the doctor walks past.
            foreach (var f in m.WaitFor(() => !S.Shown("Passing doctor"), 40, "the mask's passing doctor does not go, and the player stays held"))
            {
                yield return f;
            }
        }
        // The keypad answers a close look and E without the prompt; whatever close-up came up is put away with E.
        foreach (var panel in CloseUps)
        {
            if (S.Shown(panel))
            {
                foreach (var f in m.Press(KeyCode.E))
                {
                    yield return f;
                }
                foreach (var f in m.WaitFor(() => !S.Shown(panel), 1.5, $"the {panel} does not close with E"))
                {
                    yield return f;
                }
            }
        }
        foreach (var f in m.Face(heading, 0f))
        {
            yield return f;
        }
    }

    private IEnumerable<int> PauseAndGoOn()
    {
        var key = random.value < 0.5f ? KeyCode.Escape : KeyCode.P;
        foreach (var f in m.Press(key))
        {
            yield return f;
        }
        foreach (var f in m.WaitFor(() => S.Paused, 1, $"{key} does not pause the game"))
        {
            yield return f;
        }
        foreach (var f in m.Wait(random.Range(0.3f, 2f)))
        {
            yield return f;
        }
        if (random.value < 0.5f)
        {
            foreach (var f in m.Click("Resume", Width, Height))
            {
                yield return f;
            }
        }
        else
        {
            foreach (var f in m.Press(key))
            {
                yield return f;
            }
        }
        foreach (var f in m.WaitFor(() => !S.Paused, 1, "the pause does not end"))
        {
            yield return f;
        }
    }

    private IEnumerable<int> Inventory()
    {
        var key = random.value < 0.5f ? KeyCode.Tab : KeyCode.I;
        foreach (var f in m.Press(key))
        {
            yield return f;
        }
        foreach (var f in m.WaitFor(() => S.Shown("Inventory"), 1, $"{key} does not open the inventory"))
        {
            yield return f;
        }
        foreach (var f in m.Wait(random.Range(0.3f, 1.5f)))
        {
            yield return f;
        }
        // The route's guard may have put it away already, to go and hide from a doctor.
        if (!S.Shown("Inventory"))
        {
            yield break;
        }
        if (random.value < 0.5f)
        {
            foreach (var f in m.Click("Inventory close", Width, Height))
            {
                yield return f;
            }
        }
        else
        {
            foreach (var f in m.Press(key))
            {
                yield return f;
            }
        }
        foreach (var f in m.WaitFor(() => !S.Shown("Inventory"), 1, "the inventory does not close"))
        {
            yield return f;
        }
    }

    /// <summary>The pause menu's settings: the look sensitivity and the field of view stepped at random, then back and on.</summary>
    private IEnumerable<int> ChangeSettings()
    {
        foreach (var f in m.Press(KeyCode.P))
        {
            yield return f;
        }
        foreach (var f in m.WaitFor(() => S.Paused, 1, "P does not pause the game"))
        {
            yield return f;
        }
        foreach (var f in m.Click("Pause settings", Width, Height))
        {
            yield return f;
        }
        var clicks = random.Range(1, 5);
        for (var i = 0; i < clicks; i++)
        {
            // Row 1 is the look sensitivity, row 3 the field of view.
            var row = random.value < 0.6f ? 1 : 3;
            var which = random.value < 0.5f ? "Option up " : "Option down ";
            foreach (var f in m.Click(which + row, Width, Height))
            {
                yield return f;
            }
        }
        foreach (var f in m.Click("Pause settings back", Width, Height))
        {
            yield return f;
        }
        foreach (var f in m.Press(KeyCode.P))
        {
            yield return f;
        }
        foreach (var f in m.WaitFor(() => !S.Paused, 1, "the pause does not end after the settings"))
        {
            yield return f;
        }
        // A sensitivity stepped to nothing cannot turn the view: stepped back up as a player would.
        while (S.DegreesPerPixel <= 1e-4f && S.Player is not null)
        {
            foreach (var f in route.RaiseSensitivity())
            {
                yield return f;
            }
        }
    }

    /// <summary>Pause, Main menu, and in again through the menu: the episode starts over from its story screen.</summary>
    private IEnumerable<int> ToTheMenuAndBack(string step)
    {
        if (restarting >= MaxRestartingInterludes)
        {
            yield break;
        }
        restarting++;
        foreach (var f in m.Press(KeyCode.Escape))
        {
            yield return f;
        }
        foreach (var f in m.Click("Pause main menu", Width, Height))
        {
            yield return f;
        }
        foreach (var f in m.WaitFor(() => S.SceneName == "MainMenu", 10, "the pause menu's Main menu does not lead to the menu"))
        {
            yield return f;
        }
        if (random.value < 0.5f)
        {
            foreach (var f in MenuQuality())
            {
                yield return f;
            }
        }
        throw new RouteRestart($"went to the menu after \"{step}\"");
    }

    /// <summary>In the menu: the settings drawer, a quality picked, and back to the title.</summary>
    private IEnumerable<int> MenuQuality()
    {
        foreach (var f in route.PassFirstRun())
        {
            yield return f;
        }
        foreach (var f in m.WaitFor(() => S.ButtonAt("Settings", Width, Height) is not null, 10, "the menu's Settings is not shown"))
        {
            yield return f;
        }
        foreach (var f in m.Click("Settings", Width, Height))
        {
            yield return f;
        }
        foreach (var f in m.Wait(1.5))
        {
            yield return f;
        }
        var quality = random.value < 0.5f ? "Low" : "High";
        if (S.ButtonAt(quality, Width, Height) is not null)
        {
            foreach (var f in m.Click(quality, Width, Height))
            {
                yield return f;
            }
        }
        foreach (var f in m.Press(KeyCode.Escape))
        {
            yield return f;
        }
        foreach (var f in m.Wait(1.5))
        {
            yield return f;
        }
    }

    /// <summary>In the ward before the mask: stands in the aisle until the doctor takes the player, then tries again.</summary>
    private IEnumerable<int> DieAndTryAgain(string step)
    {
        if (restarting >= MaxRestartingInterludes || S.MaskOn || route.Part != 1 || step is not ("bed" or "paintings"))
        {
            yield break;
        }
        restarting++;
        route.Hide = false;
        try
        {
            foreach (var f in m.WalkTo("the aisle", new Vector3(0f, 0f, 9f), 0.4f))
            {
                yield return f;
            }
            foreach (var f in m.WaitFor(() => S.Shown("Death screen"), 90, "the doctor does not come for a player waiting in the aisle"))
            {
                // Facing the door, where he comes in.
                m.TurnToward(0f, 0f, 3f);
                yield return f;
            }
        }
        finally
        {
            route.Hide = true;
        }
        // The route's guard takes the death screen's Try again and starts over.
        foreach (var f in m.Wait(0.1))
        {
            yield return f;
        }
    }
}
