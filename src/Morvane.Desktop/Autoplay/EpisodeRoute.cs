/*
 * Plays Episode2 from the menu back to the menu by sending keys, clicks and walks through a Moves
 * object, one frame for each value an iterator yields. Play waits for a usable scene, turns the
 * player's position into a part number with Part, and runs the steps from the first one of that
 * part on, in the order the constructor adds them. The constructor also hands Guard to the same
 * Moves, so a death, a look that does not turn or a doctor can break into a step. What Guard
 * starts runs with hiding set, which keeps Guard quiet meanwhile. TryAgain and HideInBed end by
 * throwing RouteRestart, which nothing here catches, so whoever runs Play has to start it again to
 * go on.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Interaction;

namespace Morvane.Desktop.Autoplay;

/// <summary>
/// The episode's route as docs/walkthrough.md tells it, step by step, played with keys and the mouse:
/// the story screen, the bed, the paintings and the mask, the keypad, the service wing, the third room,
/// the camera room, the hallway's three doors and the way out, to the menu. Each step logs
/// <c>autoplay reached "STEP"</c> when it is done. After a death or a trip to the menu the route starts
/// again at the first step of the part of the hospital the player is in.
/// </summary>
public sealed class EpisodeRoute
{
    /// <summary>The line each finished step logs; a soak counts these.</summary>
    public const string ReachedFormat = "autoplay reached \"{0}\"";

    private readonly Moves m;
    /// <summary>
    /// Window size comes as functions and is asked for at each use, so a click is aimed with the
    /// size the window has at that moment and not the size at construction.
    /// </summary>
    private readonly Func<int> windowWidth;
    private readonly Func<int> windowHeight;
    private readonly Action<string> reached;
    /// <summary>
    /// Played by index from first to last. Part must not fall from one entry to the next, because
    /// Play takes the first entry whose Part is at least the current one. Run is kept as a
    /// function, so each pass through the route gets a fresh iterator.
    /// </summary>
    private readonly List<(string Name, int Part, Func<IEnumerable<int>> Run)> steps = [];

    /// <summary>
    /// Takes over the Guard of the Moves it is given, replacing whatever was set there. Nothing is
    /// played here: the Add calls only fill the list, and their order is the order of play. A new
    /// step goes where the player reaches it, with the part number that Part returns for the place
    /// where the step begins.
    /// </summary>
    public EpisodeRoute(Moves moves, Func<int> width, Func<int> height, Action<string> reached)
    {
        m = moves;
        windowWidth = width;
        windowHeight = height;
        this.reached = reached;
        m.Guard = Guard;
        Add("story screen", 0, StoryScreen);
        Add("bed", 0, Bed);
        Add("paintings", 1, Paintings);
        Add("mask", 1, Mask);
        Add("keypad", 1, Keypad);
        Add("keypad door", 1, KeypadDoor);
        Add("heavy door", 2, HeavyDoor);
        Add("key card", 2, KeyCard);
        Add("card reader", 2, CardReader);
        Add("generator", 2, Generator);
        Add("locker switch", 2, LockerSwitch);
        Add("rust key", 2, RustKey);
        Add("exit door", 2, ExitDoor);
        Add("third room", 3, ThirdRoomDoor);
        Add("key under the bed", 3, KeyUnderTheBed);
        Add("linen closet", 3, LinenCloset);
        Add("camera corridor", 3, CameraCorridor);
        Add("camera room", 3, CameraRoom);
        Add("television", 3, Television);
        Add("hallway door", 3, HallwayDoor);
        Add("tumbler door", 4, TumblerDoor);
        Add("bolt door", 4, BoltDoor);
        Add("alcove", 4, Alcove);
        Add("words door", 4, WordsDoor);
        Add("end of the hallway", 4, EndOfTheHallway);
        Add("top step", 5, TopStep);
        Add("menu", 6, Menu);
    }

    private void Add(string name, int part, Func<IEnumerable<int>> run) => steps.Add((name, part, run));

    private SceneView S => m.Scene;

    private int width => windowWidth();

    private int height => windowHeight();

    /// <summary>
    /// Wraps a flag of the player's hands as a question to be asked later and repeatedly, so a move
    /// can poll it from frame to frame. S.Hands is looked up at each call, and the answer is false
    /// while there are no hands.
    /// </summary>
    private Func<bool> Hands(Func<DetectObjects, bool> flag) => () => S.Hands is { } h && flag(h);

    /// <summary>The part of the hospital the player stands in: 1 ward and corridor, 2 the wing, 3 the third room's level, 4 the hallway, 5 the way out.</summary>
    public int Part
    {
        // The tests run from the far end of the map back, and their order matters: the hallway is
        // a strip inside the X range of the third room's level, so it has to be tested before X >
        // 34.5. At (59, 25.6), just past the hallway door, the result is 4. At (60.1, 21), before
        // the television, Z is under 24.2 and the result is 3.
        get
        {
            if (S.SceneName != "Episode2")
            {
                return 0;
            }
            if (S.Player is null)
            {
                // With no player to locate, the story screen decides: while it exists the episode
                // is at its start. Otherwise the answer is 1, which also covers a player lying in
                // a hiding bed, since the bed makes Player null.
                return S.Named("Story") is not null ? 0 : 1;
            }
            var p = S.Position;
            if (p.X > 62.5f)
            {
                return 5;
            }
            if (p.X is > 57.5f and < 60.5f && p.Z > 24.2f)
            {
                return 4;
            }
            if (p.X > 34.5f)
            {
                return 3;
            }
            // The wing begins behind the keypad door, at Z above 17.5, or far to the east at X
            // above 30. The keypad door step walks from Z 16.3 to 19.6, so Part changes from 1 to
            // 2 during it.
            return p.Z > 17.5f || p.X > 30f ? 2 : 1;
        }
    }

    /// <summary>The whole route from wherever the game is now: the steps from the current part on, in order.</summary>
    public IEnumerable<int> Play(Func<string, IEnumerable<int>>? between = null)
    {
        // The first scene loads in the first frame (in a window it may be built before it), and its
        // scripts hide what they do not show yet (the death screen among them) as they start: the
        // route looks at it from the third frame on, and no guard steps in before.
        var until = m.Now + 5;
        while (S.SceneName is not ("MainMenu" or "Episode2") || S.Host.Time.frameCount < 3)
        {
            if (m.Now > until)
            {
                throw m.Stuck("neither the menu nor the episode is loaded");
            }
            yield return 0;
        }
        // A player taken (a trap, a doctor) is gone a moment before the death screen comes: the route
        // begins again from the screen's Try again, not from a part of the hospital nobody stands in.
        until = m.Now + 15;
        while (S.SceneName == "Episode2" && S.Player is null && S.Named("Story") is null && !S.Shown("Death screen"))
        {
            if (m.Now > until)
            {
                throw m.Stuck("the player is gone and neither the death screen nor the story screen comes");
            }
            yield return 0;
        }
        // TryAgain does not come back from this loop: it finishes by throwing RouteRestart, so the
        // choice of a first step below is made by the next Play, with the player standing again.
        if (S.SceneName == "Episode2" && S.Shown("Death screen"))
        {
            foreach (var f in TryAgain())
            {
                yield return f;
            }
        }
        var part = Part;
        // In part 2, for example, this finds "heavy door", the first entry with Part 2 or more.
        // Work already done inside that part is gone through again, which is why several steps
        // first check what is already shown or held.
        var first = steps.FindIndex(s => s.Part >= part);
        if (S.SceneName == "MainMenu")
        {
            foreach (var f in IntoTheEpisode())
            {
                yield return f;
            }
            // The menu leads to the start of the episode, so the route begins at the story screen
            // however far an earlier run came.
            first = 0;
        }
        for (var i = Math.Max(0, first); i < steps.Count; i++)
        {
            var (name, _, run) = steps[i];
            m.Step = name;
            foreach (var f in run())
            {
                yield return f;
            }
            reached(name);
            // The caller's own frames go between two steps, after the finished one is reported.
            // The route does not look at Part again afterwards but goes on with the next step, so
            // whatever is played here has to leave the player where that step can start.
            if (between is not null)
            {
                foreach (var f in between(name))
                {
                    yield return f;
                }
            }
        }
    }

    // ---- what can interrupt any step --------------------------------------------------------------

    private bool hiding;

    /// <summary>Whether the route hides from a doctor; the monkey turns it off to be caught.</summary>
    public bool Hide { get; set; } = true;

    /// <summary>Before each frame of a move: the death screen (try again, and the route starts over), and a doctor to hide from.</summary>
    private IEnumerable<int>? Guard()
    {
        // The moves that Guard starts would call Guard again on their own frames. While hiding is
        // set they get null, so a click on Try again does not start a second Try again inside
        // itself.
        if (hiding)
        {
            return null;
        }
        // Death comes first because the two cases below need a living player. The look sensitivity
        // comes before the doctor, since the way to a bed needs a view that turns.
        if (S.Shown("Death screen"))
        {
            return TryAgain();
        }
        if (S.SceneName == "Episode2" && S.Player is not null && !S.Paused && S.DegreesPerPixel <= 1e-4f && S.Shown("Scene"))
        {
            return RaiseSensitivity();
        }
        // Limited to part 1, where the two hiding beds stand, and to a player without the mask:
        // once MaskOn is true a doctor no longer sends the route to bed. A doctor already present
        // counts as well as one due within DoctorSoon, and a DoctorDueIn of null does not match
        // the pattern.
        if (Hide && S.SceneName == "Episode2" && !S.MaskOn && S.Player is not null && !S.Paused && Part == 1
            && (S.Doctor is not null || S.DoctorDueIn is <= DoctorSoon))
        {
            return HideInBed();
        }
        return null;
    }

    /// <summary>
    /// Clicks Try again and waits until the death screen is gone and a player exists. Both are
    /// needed, because Part reads the new position in the next Play. It then throws RouteRestart,
    /// since the step that was interrupted began from a place the player no longer stands in.
    /// </summary>
    private IEnumerable<int> TryAgain()
    {
        // The body of an iterator starts with its first frame, so hiding is set when the frames
        // are first asked for and not when Guard returns them. The finally clears it on failure
        // too, and also when the iterator is disposed half way.
        hiding = true;
        try
        {
            foreach (var f in m.Click("Try again", width, height))
            {
                yield return f;
            }
            foreach (var f in m.WaitFor(() => !S.Shown("Death screen") && S.Player is not null, 15, "the death screen's Try again does not bring the player back"))
            {
                yield return f;
            }
        }
        finally
        {
            hiding = false;
        }
        throw new RouteRestart("died and tried again");
    }

    /// <summary>
    /// A device that never went through the menu has no look sensitivity stored, and the mouse turns
    /// nothing; the pause menu's settings step it up, as a player would find.
    /// </summary>
    public IEnumerable<int> RaiseSensitivity()
    {
        // Unlike TryAgain and HideInBed this ends without RouteRestart: the player has not moved,
        // so the step that was interrupted keeps its place.
        hiding = true;
        try
        {
            var tries = 0;
            // Each round opens the pause with P, clicks the option up once, goes back and closes
            // the pause with P again. The look is then measured once more, so one click is enough
            // if it lifts DegreesPerPixel above 1e-4. After three rounds without success the
            // fourth entry gives up. A player who is gone ends the loop quietly.
            while (S.DegreesPerPixel <= 1e-4f && S.Player is not null)
            {
                if (++tries > 3)
                {
                    throw m.Stuck("the pause menu's settings do not raise the look sensitivity");
                }
                foreach (var f in m.Press(KeyCode.P))
                {
                    yield return f;
                }
                foreach (var f in m.WaitFor(() => S.Paused, 1, "P does not pause the game"))
                {
                    yield return f;
                }
                foreach (var f in m.Click("Pause settings", width, height))
                {
                    yield return f;
                }
                foreach (var f in m.Click("Option up 1", width, height))
                {
                    yield return f;
                }
                foreach (var f in m.Click("Pause settings back", width, height))
                {
                    yield return f;
                }
                foreach (var f in m.Press(KeyCode.P))
                {
                    yield return f;
                }
                foreach (var f in m.WaitFor(() => !S.Paused, 1, "the pause does not end"))
                {
                    yield return f;
                }
                // The look reads the stored value in its next update.
                yield return 0;
            }
        }
        finally
        {
            hiding = false;
        }
    }

    /// <summary>Seconds before a doctor is due that the route goes to hide: time to reach a bed from the corridor.</summary>
    public const float DoctorSoon = 9f;

    /// <summary>
    /// Floor points at the side of each bed, mirrored about the ward's middle line at X 0.
    /// HideInBed compares the distance to both and then turns outward, to -90 at the west bed and
    /// 90 at the east one.
    /// </summary>
    private static readonly Vector3 BesideWestBed = new(-3.35f, 0f, 7.0f);
    private static readonly Vector3 BesideEastBed = new(3.35f, 0f, 7.0f);

    /// <summary>The panels that hold the player's walk while they are open.</summary>
    private static readonly string[] HoldingPanels = ["Inventory", "Keypad close-up", "Letter close-up", "Hint close-up"];

    /// <summary>Into the nearer hiding bed, under the sheet until the doctor has gone, and up again.</summary>
    private IEnumerable<int> HideInBed()
    {
        // Guard stays off for the whole hiding. Without this the doctor being hidden from would
        // start another HideInBed on the next frame of the walk.
        hiding = true;
        try
        {
            // A panel open (the monkey's inventory, a note) holds the walk: put away first, as a player would.
            foreach (var panel in HoldingPanels)
            {
                if (S.Shown(panel))
                {
                    foreach (var f in m.Press(KeyCode.Escape))
                    {
                        yield return f;
                    }
                    foreach (var f in m.WaitFor(() => !S.Shown(panel), 1.5, $"the {panel} does not close with Escape"))
                    {
                        yield return f;
                    }
                }
            }
            var at = S.Position;
            // Straight distance decides, and a tie goes west. From the keypad at (14.6, 16.4) the
            // east bed is about 14.7 away and the west bed about 20.3, so the east one is taken.
            var west = Vector3.Distance(at, BesideWestBed) <= Vector3.Distance(at, BesideEastBed);
            var beside = west ? BesideWestBed : BesideEastBed;
            if (at.Z > 13.6f)
            {
                // From the corridor, in through the ward door first.
                foreach (var f in m.WalkPath("the ward door", 0.4f, new Vector3(0f, 0f, 15.2f), new Vector3(0f, 0f, 12.6f)))
                {
                    yield return f;
                }
            }
            // By way of the middle of the ward and then sideways to the bed, so the last stretch
            // runs along Z 7 whichever bed was chosen.
            foreach (var f in m.WalkPath("a hiding bed", 0.2f, new Vector3(0f, 0f, 7f), beside))
            {
                yield return f;
            }
            foreach (var f in m.Face(west ? -90f : 90f, 10f))
            {
                yield return f;
            }
            // A player in the bed shows as Player being null, so that is the proof that the use
            // worked. The same sign is read the other way round after E is pressed to get up.
            foreach (var f in m.Use(Hands(h => h.bed), "the hiding bed", () => S.Player is null, 2, "the bed does not take the player"))
            {
                yield return f;
            }
            // Under the sheet until the doctor has come, and gone down the corridor, and a moment more.
            foreach (var f in m.WaitFor(() => S.Doctor is not null, 30, "the doctor who was due does not come"))
            {
                yield return f;
            }
            foreach (var f in m.WaitFor(() => S.Doctor is null, 120, "the doctor does not leave the hiding player"))
            {
                yield return f;
            }
            foreach (var f in m.Wait(1.0))
            {
                yield return f;
            }
            foreach (var f in m.Press(KeyCode.E))
            {
                yield return f;
            }
            foreach (var f in m.WaitFor(() => S.Player is not null, 3, "Get up does not give the view back"))
            {
                yield return f;
            }
            foreach (var f in m.Wait(0.6))
            {
                yield return f;
            }
        }
        finally
        {
            hiding = false;
        }
        // Wherever the step was, it starts again from where the player now stands.
        throw new RouteRestart("hid from the doctor");
    }

    // ---- the menu ---------------------------------------------------------------------------------

    /// <summary>The menu's first start on a device: the headphones notice and age question, then the terms.</summary>
    private static readonly string[] FirstRunWay = ["I am 13 or older", "Accept the terms"];

    /// <summary>The menu's buttons on the way into the episode, the last first: whichever is shown is clicked.</summary>
    /// <summary>A first start's screens can still come up over the title, so they are answered first.</summary>
    private static readonly string[] MenuWay = [.. FirstRunWay, "Play episode 2", "File 2", "Play"];

    /// <summary>In the menu: through a first start's screens until the title's buttons can be pressed.</summary>
    public IEnumerable<int> PassFirstRun()
    {
        // Up to 40 seconds for the title. Each round answers at most one screen and then looks
        // again from the start, because a click changes what is on the screen. The yield at the
        // end of the round gives the game a frame even when there was nothing to click.
        var until = m.Now + 40;
        while (S.ButtonAt("Play", width, height) is null && S.ButtonAt("File 2", width, height) is null)
        {
            if (m.Now > until)
            {
                throw m.Stuck("the menu's title does not come up");
            }
            foreach (var name in FirstRunWay)
            {
                if (S.ButtonAt(name, width, height) is not null)
                {
                    foreach (var f in m.Click(name, width, height))
                    {
                        yield return f;
                    }
                    break;
                }
            }
            yield return 0;
        }
    }

    /// <summary>From the menu's title to the hospital: Play, the episode's file, its Play.</summary>
    public IEnumerable<int> IntoTheEpisode()
    {
        foreach (var f in PassFirstRun())
        {
            yield return f;
        }
        // Counts rounds and not clicks: a round in which no button is shown uses one up too. Each
        // round waits at least a second, so the menu has about 20 seconds or more before the route
        // gives up.
        var plays = 0;
        while (S.SceneName == "MainMenu")
        {
            if (++plays > 20)
            {
                throw m.Stuck("the menu does not lead into the episode");
            }
            // Takes the first name in MenuWay that can be pressed and then leaves the loop, so the
            // order of that list is a ranking. If both "File 2" and "Play" are shown, "File 2" is
            // clicked, which leads further in.
            foreach (var name in MenuWay)
            {
                if (S.ButtonAt(name, width, height) is not null)
                {
                    foreach (var f in m.Click(name, width, height))
                    {
                        yield return f;
                    }
                    if (name == "Play episode 2")
                    {
                        // The loading screen and its bar: pressed again, Play would start the load over.
                        var loading = m.Now + 15;
                        while (S.SceneName == "MainMenu" && m.Now < loading)
                        {
                            yield return 0;
                        }
                    }
                    break;
                }
            }
            foreach (var f in m.Wait(1.0))
            {
                yield return f;
            }
        }
        // Leaving the menu scene is not enough: the steps need the story screen or a player to
        // look at, so the episode gets another 30 seconds to bring up one of them.
        foreach (var f in m.WaitFor(() => S.Named("Story") is not null || S.Player is not null, 30, "the episode does not load"))
        {
            yield return f;
        }
    }

    // ---- level 1 ----------------------------------------------------------------------------------

    private IEnumerable<int> StoryScreen()
    {
        foreach (var f in m.WaitFor(() => S.Named("Story") is not null || S.Player is not null || S.Shown("SkipButton"), 10, "the story screen does not come up"))
        {
            yield return f;
        }
        // If a player or the skip button is there in place of the story screen, there is nothing
        // to continue from and the step ends at once.
        if (S.Shown("Story"))
        {
            foreach (var f in m.Press(KeyCode.Return))
            {
                yield return f;
            }
            foreach (var f in m.WaitFor(() => S.Shown("Scene"), 10, "Continue does not leave the story screen"))
            {
                yield return f;
            }
        }
    }

    /// <summary>
    /// Waits until the intro gives a Player, pressing Space on each round that shows the skip
    /// button. The loop is this step's own and not a move, so it calls Guard itself. While Player
    /// is null the death screen is the one case Guard can answer to, and TryAgain then leaves the
    /// step by RouteRestart.
    /// </summary>
    private IEnumerable<int> Bed()
    {
        var until = m.Now + 50;
        while (S.Player is null)
        {
            if (m.Now > until)
            {
                throw m.Stuck("the bed intro does not end");
            }
            // Dead (on a retry the doctor comes at once): the death screen's Try again.
            if (m.Guard?.Invoke() is { } guard)
            {
                foreach (var f in guard)
                {
                    yield return f;
                }
            }
            if (S.Shown("SkipButton"))
            {
                foreach (var f in m.Press(KeyCode.Space))
                {
                    yield return f;
                }
            }
            yield return 0;
        }
        // The look and the hands wake up a frame or two after the body.
        foreach (var f in m.Wait(0.3))
        {
            yield return f;
        }
    }

    /// <summary>
    /// Where to stand for each painting, by index: index 0 is "Painting 1" and stands furthest
    /// west. The same index reads PaintingTurns.
    /// </summary>
    private static readonly float[] PaintingX = [-4.6f, -3.2f, -1.8f];
    /// <summary>
    /// How many uses bring each painting straight from its starting tilt. Read when the painting's
    /// component cannot be found; otherwise CorrectPos decides, which also holds after a restart
    /// with some turns already made.
    /// </summary>
    private static readonly int[] PaintingTurns = [3, 2, 1];

    private IEnumerable<int> ToTheCorridor()
    {
        // A player already past the ward door is left where he is, so steps can call this without
        // knowing where they start. In the ward he first goes to the middle line at about his own
        // Z and then straight through the door. The clamp keeps that first point between 3.5 and
        // 11: from Z 2 he heads for 3.5, from Z 12 for 11.
        if (S.Position.Z < 13.6f)
        {
            foreach (var f in m.WalkPath("the ward door", 0.45f, new Vector3(0f, 0f, Math.Clamp(S.Position.Z, 3.5f, 11f)), new Vector3(0f, 0f, 12.6f), new Vector3(0f, 0f, 15.2f)))
            {
                yield return f;
            }
        }
    }

    /// <summary>
    /// Works through the paintings until the box with the masks is out. After a restart it is safe
    /// to play again: the loop is skipped when "Masks" is shown, and a painting that hangs straight
    /// gets no use.
    /// </summary>
    private IEnumerable<int> Paintings()
    {
        foreach (var f in ToTheCorridor())
        {
            yield return f;
        }
        // East to west: the nearest first; none once the box is open.
        for (var p = 2; p >= 0 && !S.Shown("Masks"); p--)
        {
            var flag = p switch
            {
                0 => Hands(h => h.Paint01),
                1 => Hands(h => h.Paint02),
                _ => Hands(h => h.Paint03),
            };
            foreach (var f in m.WalkTo($"painting {p + 1}", new Vector3(PaintingX[p], 0f, 15.0f), 0.15f))
            {
                yield return f;
            }
            foreach (var f in m.Face(180f, -4f))
            {
                yield return f;
            }
            // Turned until it hangs straight, as it shows: after a restart some may be straight already.
            var painting = S.Named($"Painting {p + 1}")?.GetComponent<Game.Puzzles.HangingPainting>();
            var uses = 0;
            // Four uses are allowed and the fifth attempt reports a stuck route. The box can also
            // open between two turns, so "Masks" is checked again before each use.
            while (painting is null ? uses < PaintingTurns[p] : !painting.CorrectPos)
            {
                if (++uses > 4)
                {
                    throw m.Stuck($"painting {p + 1} does not come straight in four turns");
                }
                if (S.Shown("Masks"))
                {
                    break;
                }
                foreach (var f in m.Use(flag, $"painting {p + 1}"))
                {
                    yield return f;
                }
                // The turn shows once the half-second after a use has passed.
                foreach (var f in m.Wait(0.55))
                {
                    yield return f;
                }
            }
        }
        // The last turn opens the box; its masks are out a second later.
        foreach (var f in m.Wait(1.2))
        {
            yield return f;
        }
    }

    private IEnumerable<int> Mask()
    {
        // The monkey's use at whatever is in front may have taken it already, as the masks rose.
        if (!S.MaskOn)
        {
            foreach (var f in m.WalkTo("the mask box", new Vector3(-3.2f, 0f, 15.2f), 0.15f))
            {
                yield return f;
            }
            foreach (var f in m.Face(180f, 35f))
            {
                yield return f;
            }
            // MaskOn is the proof of success, with two seconds to come true. From then on Guard no
            // longer breaks off a step for a doctor.
            foreach (var f in m.Use(Hands(h => h.Mask), "the mask box's masks", () => S.MaskOn, 2, "the mask is not on after taking it"))
            {
                yield return f;
            }
        }
        // The first wearing holds the player in the corridor, in slow time, while a doctor walks past
        // him into the ward; he walks again once that doctor has gone to stand in the aisle.
        foreach (var f in m.WaitFor(() => !S.Shown("Passing doctor"), 40, "the mask's passing doctor does not go, and the player stays held"))
        {
            yield return f;
        }
        foreach (var f in m.Wait(0.3))
        {
            yield return f;
        }
    }

    /// <summary>The code on the note beside the keypad.</summary>
    private static readonly KeyCode[] Code = [KeyCode.Alpha2, KeyCode.Alpha7, KeyCode.Alpha4, KeyCode.Alpha1];

    /// <summary>
    /// Opens the close-up, types the digits of Code one key at a time and confirms with Return. The
    /// close-up disappearing within two seconds is taken as the sign that the code was accepted.
    /// </summary>
    private IEnumerable<int> Keypad()
    {
        foreach (var f in ToTheCorridor())
        {
            yield return f;
        }
        // First straight across to Z 16, keeping the player's X, then along the corridor, and up
        // to the keypad last. Coming from the paintings or the mask box, this takes him away from
        // the wall before he walks east.
        foreach (var f in m.WalkPath("the keypad", 0.15f, new Vector3(S.Position.X, 0f, 16.0f), new Vector3(14.6f, 0f, 16.0f), new Vector3(14.6f, 0f, 16.4f)))
        {
            yield return f;
        }
        foreach (var f in m.Face(0f, 5f))
        {
            yield return f;
        }
        foreach (var f in m.Use(Hands(h => h.KeyPad), "the keypad", () => S.Shown("Keypad close-up"), 2, "the keypad close-up does not open"))
        {
            yield return f;
        }
        foreach (var key in Code)
        {
            foreach (var f in m.Press(key))
            {
                yield return f;
            }
        }
        foreach (var f in m.Press(KeyCode.Return))
        {
            yield return f;
        }
        foreach (var f in m.WaitFor(() => !S.Shown("Keypad close-up"), 2, "the keypad does not put itself away after the right code"))
        {
            yield return f;
        }
        // Nothing on the screen is watched here; the pause gives the door time before the next
        // step walks through it.
        foreach (var f in m.Wait(1.5))
        {
            yield return f;
        }
    }

    private IEnumerable<int> KeypadDoor()
    {
        foreach (var f in m.WalkPath("through the keypad door", 0.3f, new Vector3(16f, 0f, 16.3f), new Vector3(16f, 0f, 19.6f)))
        {
            yield return f;
        }
    }

    // ---- the service wing ---------------------------------------------------------------------------

    private IEnumerable<int> StandAndUse(string thing, Vector3 at, float heading, float pitch, Func<bool> flag, Func<bool>? acted = null, double seconds = 3.0)
    {
        // The shared shape of most uses: walk to the spot, turn, then use. The turn has to follow
        // the walk, as the flag depends on what is in front of the player. Flag is what must hold
        // before the use, acted what shows that it worked, within the given seconds. Steps that
        // pass no acted function follow up with a fixed wait or a check of their own.
        foreach (var f in m.WalkTo(thing, at, 0.15f))
        {
            yield return f;
        }
        foreach (var f in m.Face(heading, pitch))
        {
            yield return f;
        }
        foreach (var f in m.Use(flag, thing, acted, seconds))
        {
            yield return f;
        }
    }

    private IEnumerable<int> HeavyDoor()
    {
        foreach (var f in StandAndUse("the heavy door", new Vector3(16f, 0f, 20.3f), 0f, 0f, Hands(h => h.DoorSc4)))
        {
            yield return f;
        }
        // The door's movement is not observed, so the wait has to cover it. Shortened too far, the
        // walk would set off against a door that still stands in the way.
        foreach (var f in m.Wait(2.2))
        {
            yield return f;
        }
        foreach (var f in m.WalkTo("the service hall", new Vector3(16f, 0f, 24.5f), 0.3f))
        {
            yield return f;
        }
    }

    private IEnumerable<int> KeyCard()
    {
        foreach (var f in m.WalkTo("the storage door", new Vector3(12.2f, 0f, 23.5f), 0.3f))
        {
            yield return f;
        }
        foreach (var f in StandAndUse("the storage door", new Vector3(10.9f, 0f, 23.5f), -90f, 0f, Hands(h => h.DoorSc3)))
        {
            yield return f;
        }
        foreach (var f in m.Wait(1.2))
        {
            yield return f;
        }
        foreach (var f in m.WalkPath("into the storage", 0.3f, new Vector3(9.2f, 0f, 23.4f), new Vector3(7.4f, 0f, 23.2f)))
        {
            yield return f;
        }
        foreach (var f in StandAndUse("the filing cabinet", new Vector3(7.4f, 0f, 22.6f), 180f, 10f, Hands(h => h.OpenOs)))
        {
            yield return f;
        }
        foreach (var f in m.Wait(0.7))
        {
            yield return f;
        }
        // The cabinet has to be open before the card can be reached, hence the use and the pause
        // above. CanUnlockDoorKey turning true is the proof that the card was taken.
        foreach (var f in m.Use(Hands(h => h.KeyCardFloor), "the key card", Hands(h => h.CanUnlockDoorKey), 2, "the key card is not in the hand after taking it"))
        {
            yield return f;
        }
        // The rust key lies in one of three places. Of these, the one at X 9.3 is here in the
        // storage and the others are at X 20.35 and 25.9, so X < 10 means this room and saves a
        // second visit.
        if (RustKeyAt() is { } key && key.X < 10f)
        {
            foreach (var f in TakeRustKey(key))
            {
                yield return f;
            }
        }
        foreach (var f in m.WalkPath("out of the storage", 0.3f, new Vector3(7.4f, 0f, 23.4f), new Vector3(9.2f, 0f, 23.5f), new Vector3(12.2f, 0f, 23.5f)))
        {
            yield return f;
        }
    }

    private IEnumerable<int> CardReader()
    {
        foreach (var f in m.WalkTo("the hall", new Vector3(16f, 0f, 24.5f), 0.4f))
        {
            yield return f;
        }
        foreach (var f in StandAndUse("the card reader", new Vector3(18.35f, 0f, 27f), 0f, 0f, Hands(h => h.KeyCardReader)))
        {
            yield return f;
        }
        // Time for the door beside the reader to open; the walk that follows goes through it from
        // Z 27.2 to 29.4.
        foreach (var f in m.Wait(2.4))
        {
            yield return f;
        }
        foreach (var f in m.WalkPath("into the generator room", 0.3f, new Vector3(17f, 0f, 27.2f), new Vector3(17f, 0f, 29.4f)))
        {
            yield return f;
        }
    }

    /// <summary>
    /// Stops the generator, starts it again from the same spot and looks for the rust key before
    /// leaving. The wait of 5.6 seconds lies between the two uses because both ask for the same
    /// ShutEngine flag.
    /// </summary>
    private IEnumerable<int> Generator()
    {
        var atSwitch = new Vector3(14.6f, 0f, 30.62f);
        foreach (var f in StandAndUse("the generator's stop switch", atSwitch, 0f, 20f, Hands(h => h.ShutEngine)))
        {
            yield return f;
        }
        foreach (var f in m.Wait(5.6))
        {
            yield return f;
        }
        // Started again: the locker's switch wants the power.
        foreach (var f in m.Use(Hands(h => h.ShutEngine), "the generator's switch"))
        {
            yield return f;
        }
        // True for the place at (20.35, 32.3). The storage's place fails on X, and the one at
        // (25.9, 22.15) passes on X but fails on Z, so that one is left for the step after the
        // locker switch.
        if (RustKeyAt() is { } key && key.X > 18f && key.Z > 30f)
        {
            foreach (var f in m.WalkTo("the workbench", new Vector3(19.4f, 0f, 30.0f), 0.3f))
            {
                yield return f;
            }
            foreach (var f in TakeRustKey(key))
            {
                yield return f;
            }
        }
        foreach (var f in m.WalkPath("out of the generator room", 0.3f, new Vector3(17f, 0f, 29.4f), new Vector3(17f, 0f, 26.5f)))
        {
            yield return f;
        }
    }

    private IEnumerable<int> LockerSwitch()
    {
        foreach (var f in m.WalkPath("the magnet door", 0.3f, new Vector3(21f, 0f, 24.5f), new Vector3(23.2f, 0f, 24.5f)))
        {
            yield return f;
        }
        foreach (var f in StandAndUse("the locker switch", new Vector3(27.2f, 0f, 24.9f), 90f, 10f, Hands(h => h.ButtonExit)))
        {
            yield return f;
        }
        foreach (var f in m.Wait(1.3))
        {
            yield return f;
        }
    }

    /// <summary>
    /// Settles whichever case the earlier steps left: a key still lying out is fetched, and a key
    /// picked up in the storage or the generator room is already in the hand. Neither of the two
    /// means the exit door cannot be opened, so the route stops here with a clear reason.
    /// </summary>
    private IEnumerable<int> RustKey()
    {
        if (RustKeyAt() is { } key)
        {
            foreach (var f in TakeRustKey(key))
            {
                yield return f;
            }
        }
        else if (S.Hands is { } h && !h.HoldKey)
        {
            throw m.Stuck("no rust key is out and none is in the hand");
        }
    }

    /// <summary>Where the level's rust key lies, if it is still there.</summary>
    private Vector3? RustKeyAt()
    {
        // Goes through the children of "Rust keys" and returns the position of the first one
        // active in the scene. The result is null when the parent is not found or no child is
        // active, which callers read as "nothing to fetch".
        var keys = S.Named("Rust keys")?.transform;
        if (keys is null)
        {
            return null;
        }
        for (var i = 0; i < keys.childCount; i++)
        {
            var key = keys.GetChild(i).gameObject;
            if (key.activeInHierarchy)
            {
                return key.transform.position;
            }
        }
        return null;
    }

    /// <summary>The three places the rust key can lie, and where a player stands to take it from each.</summary>
    private static readonly (Vector3 Key, Vector3 Stand, float Heading, float Pitch)[] KeyStands =
    [
        (new Vector3(9.3f, 1.17f, 27.5f), new Vector3(9.3f, 0f, 26.6f), 0f, 0f),
        (new Vector3(20.35f, 0.9f, 32.3f), new Vector3(19.4f, 0f, 32.3f), 90f, 0f),
        (new Vector3(25.9f, 0.47f, 22.15f), new Vector3(25.9f, 0f, 23f), 180f, 30f),
    ];

    private IEnumerable<int> TakeRustKey(Vector3 key)
    {
        // The key's position is matched to the nearest known place and not compared for equality,
        // so a small difference in where it lies does no harm. A key at (20.3, 0.9, 32.2) is
        // nearest to the second entry, which gives that entry's stand, heading and pitch.
        var best = 0;
        for (var i = 1; i < KeyStands.Length; i++)
        {
            if (Vector3.Distance(KeyStands[i].Key, key) < Vector3.Distance(KeyStands[best].Key, key))
            {
                best = i;
            }
        }
        // The entries show how headings are meant: 0 looks towards higher Z, 90 towards higher X
        // and 180 towards lower Z. The pitch of 30 belongs to the lowest place, at height 0.47.
        var (_, stand, heading, pitch) = KeyStands[best];
        foreach (var f in StandAndUse("the rust key", stand, heading, pitch, Hands(h => h.RustKey), Hands(h => h.HoldKey), 2))
        {
            yield return f;
        }
        // The first place is among the storage's shelves. The player backs out to Z 24.5 there, so
        // that the next walk does not start from between them.
        if (best == 0)
        {
            foreach (var f in m.WalkTo("out of the shelves", new Vector3(9.2f, 0f, 24.5f), 0.3f))
            {
                yield return f;
            }
        }
    }

    private IEnumerable<int> ExitDoor()
    {
        // Through the opened locker in a straight line at Z 24.5, stopping at X 29.3, before the
        // exit door.
        foreach (var f in m.WalkPath("the walk-in locker", 0.2f, new Vector3(27.2f, 0f, 24.5f), new Vector3(28.35f, 0f, 24.5f), new Vector3(29.3f, 0f, 24.5f)))
        {
            yield return f;
        }
        foreach (var f in m.Face(90f, 0f))
        {
            yield return f;
        }
        foreach (var f in m.Use(Hands(h => h.ExitDoor), "the exit door"))
        {
            yield return f;
        }
        foreach (var f in m.Wait(2.6))
        {
            yield return f;
        }
        foreach (var f in m.WalkTo("the passage", new Vector3(33f, 0f, 24.5f), 0.3f))
        {
            yield return f;
        }
        foreach (var f in m.Wait(1.3))
        {
            yield return f;
        }
    }

    // ---- level 3 ----------------------------------------------------------------------------------

    private IEnumerable<int> ThirdRoomDoor()
    {
        // From X 36 on the player is already past the door, as after a restart inside the level,
        // and just walks on into the room.
        if (S.Position.X < 36f)
        {
            foreach (var f in m.WalkTo("the third room's door", new Vector3(35.2f, 0f, 24.5f), 0.15f))
            {
                yield return f;
            }
            foreach (var f in m.Face(90f, 0f))
            {
                yield return f;
            }
            // Uses the door when its Openness is exactly 0, fully shut. One that is open or moving
            // is left alone, since another use could close it in the player's way.
            if (S.Component<Engine.Animation.Animator>("Third room door")?.controller is Game.Content.OpenCloseMotion { Openness: 0f })
            {
                foreach (var f in m.Use(Hands(h => h.Door_02_1), "the third room's door"))
                {
                    yield return f;
                }
                foreach (var f in m.Wait(1.2))
                {
                    yield return f;
                }
            }
        }
        foreach (var f in m.WalkTo("into the third room", new Vector3(37.4f, 0f, 24.5f), 0.3f))
        {
            yield return f;
        }
    }

    private IEnumerable<int> KeyUnderTheBed()
    {
        foreach (var f in m.WalkPath("the south-east bed", 0.06f, new Vector3(42f, 0f, 24.5f), new Vector3(45.5f, 0f, 23.2f), new Vector3(45.5f, 0f, 21.75f)))
        {
            yield return f;
        }
        foreach (var f in m.Face(180f, 45f))
        {
            yield return f;
        }
        // HoldKey_2 proves the key was taken. The step does not end there: it also waits for the
        // flashlight, so the next one starts with the light back.
        foreach (var f in m.Use(Hands(h => h.RustKey_2), "the key under the bed", Hands(h => h.HoldKey_2), 2))
        {
            yield return f;
        }
        // The hand's fright: the torch comes back six seconds on.
        foreach (var f in m.WaitFor(() => S.Shown("Flashlight"), 9, "the flashlight does not come back after the hand"))
        {
            yield return f;
        }
    }

    /// <summary>
    /// Two uses from two spots: the closet's door from Z 29.1, then the card from inside at Z 31.4.
    /// The player has to walk in between, after the door has had its 1.2 seconds.
    /// </summary>
    private IEnumerable<int> LinenCloset()
    {
        foreach (var f in m.WalkPath("the linen closet", 0.15f, new Vector3(45.5f, 0f, 24.5f), new Vector3(42f, 0f, 26.5f), new Vector3(42f, 0f, 29.1f)))
        {
            yield return f;
        }
        foreach (var f in m.Face(0f, 0f))
        {
            yield return f;
        }
        foreach (var f in m.Use(Hands(h => h.Door_02_2), "the linen closet"))
        {
            yield return f;
        }
        foreach (var f in m.Wait(1.2))
        {
            yield return f;
        }
        foreach (var f in m.WalkTo("into the closet", new Vector3(42f, 0f, 31.4f), 0.2f))
        {
            yield return f;
        }
        foreach (var f in m.Face(0f, 20f))
        {
            yield return f;
        }
        // Here the proof is the card vanishing from the scene, where the first key card was proved
        // by a flag of the hands.
        foreach (var f in m.Use(Hands(h => h.KeyCard_2_Level2), "the second key card", () => !S.Shown("KeyCard_2"), 2))
        {
            yield return f;
        }
    }

    private IEnumerable<int> CameraCorridor()
    {
        foreach (var f in m.WalkPath("the corridor door", 0.15f, new Vector3(42f, 0f, 28f), new Vector3(46.8f, 0f, 21f), new Vector3(47.2f, 0f, 21f)))
        {
            yield return f;
        }
        foreach (var f in m.Face(90f, 0f))
        {
            yield return f;
        }
        foreach (var f in m.Use(Hands(h => h.Door_02_3), "the corridor door"))
        {
            yield return f;
        }
        foreach (var f in m.Wait(1.2))
        {
            yield return f;
        }
        // Ends at X 52, in the open of the corridor, from where the next step goes on to the
        // reader at X 55.3.
        foreach (var f in m.WalkPath("the camera's sight", 0.3f, new Vector3(49.2f, 0f, 21f), new Vector3(52f, 0f, 21f)))
        {
            yield return f;
        }
    }

    /// <summary>
    /// Ends at (57.4, 21), short of the hallway's strip in both X and Z, so Part still answers 3 in
    /// here.
    /// </summary>
    private IEnumerable<int> CameraRoom()
    {
        foreach (var f in StandAndUse("the camera room's reader", new Vector3(55.3f, 0f, 20.85f), 0f, 0f, Hands(h => h.KeyCarScanner_2_Bool)))
        {
            yield return f;
        }
        foreach (var f in m.Wait(1.7))
        {
            yield return f;
        }
        foreach (var f in m.WalkTo("into the camera room", new Vector3(57.4f, 0f, 21f), 0.3f))
        {
            yield return f;
        }
    }

    private IEnumerable<int> Television()
    {
        // The axe has to be in the hand before the television is any use, so the step waits for
        // Axe_in_hand_holing before it walks on.
        foreach (var f in StandAndUse("the axe", new Vector3(59.2f, 0f, 20.4f), 90f, 30f, Hands(h => h.Axe_on_floor_level3_stand), Hands(h => h.Axe_in_hand_holing), 2))
        {
            yield return f;
        }
        foreach (var f in m.WalkTo("the television", new Vector3(60.1f, 0f, 21f), 0.1f))
        {
            yield return f;
        }
        foreach (var f in m.Face(90f, 0f))
        {
            yield return f;
        }
        // A swing a second at most; a swing that misses is swung again, as a player would.
        var swings = 0;
        // CameraDestroyed is checked before each swing, so a television that is already broken
        // gets none. Four swings are allowed, and the wait of 1.6 seconds after each is longer
        // than the second between swings.
        while (S.Hands is { } h && !h.CameraDestroyed)
        {
            if (++swings > 4)
            {
                throw m.Stuck("the television does not break under the axe");
            }
            foreach (var f in m.Use(Hands(h => h.TV_cameras_level3), "the television"))
            {
                yield return f;
            }
            foreach (var f in m.Wait(1.6))
            {
                yield return f;
            }
        }
    }

    /// <summary>
    /// Walks from Z 23.25 to 25.6 and so crosses 24.2, the line where Part changes from 3 to 4. A
    /// restart after this step therefore begins at the tumbler door.
    /// </summary>
    private IEnumerable<int> HallwayDoor()
    {
        foreach (var f in StandAndUse("the hallway door", new Vector3(59f, 0f, 23.25f), 0f, 0f, Hands(h => h.Scene_03_Door_End)))
        {
            yield return f;
        }
        foreach (var f in m.Wait(1.6))
        {
            yield return f;
        }
        foreach (var f in m.WalkTo("through the hallway door", new Vector3(59f, 0f, 25.6f), 0.3f))
        {
            yield return f;
        }
        foreach (var f in m.Wait(1.3))
        {
            yield return f;
        }
    }

    // ---- the hallway ------------------------------------------------------------------------------

    private static readonly float[] DoorZ = [31f, 39f, 47f];
    /// <summary>
    /// Stops on the way to each door, with the same index as DoorZ: 3 units before the first two
    /// doors and 2.2 before the third.
    /// </summary>
    private static readonly float[] HintZ = [28f, 36f, 44.8f];

    /// <summary>
    /// Walks to the smear, then to the wall unit, and opens its panel. Door counts from 0 while the
    /// names count from 1: for door 1 the stop is at Z 36, the stand at 39 - 0.85 = 38.15 and the
    /// panel "Puzzle_02_Pannel".
    /// </summary>
    private IEnumerable<int> OpenPanel(int door)
    {
        foreach (var f in m.WalkTo($"the smear before door {door + 1}", new Vector3(59f, 0f, HintZ[door]), 0.3f))
        {
            yield return f;
        }
        var flag = door switch
        {
            0 => Hands(h => h.Puzzle_Door_01_Bool),
            1 => Hands(h => h.Puzzle_Door_02_Bool),
            _ => Hands(h => h.Puzzle_Door_03_Bool),
        };
        // The spelling is the name looked up in the scene and has to stay as it is, here and in
        // the other methods that ask for the panel.
        var panel = $"Puzzle_0{door + 1}_Pannel";
        foreach (var f in StandAndUse($"puzzle door {door + 1}'s wall unit", new Vector3(59.5f, 0f, DoorZ[door] - 0.85f), 0f, 0f, flag, () => S.Shown(panel), 2))
        {
            yield return f;
        }
    }

    /// <summary>
    /// The panel closing is how the route learns that the puzzle was solved, so every puzzle step
    /// ends here. After a wait for the door the player walks from 0.6 before it to 1 past it: for
    /// door 0, from Z 30.4 to 32.
    /// </summary>
    private IEnumerable<int> ThroughPuzzleDoor(int door)
    {
        var panel = $"Puzzle_0{door + 1}_Pannel";
        foreach (var f in m.WaitFor(() => !S.Shown(panel), 2, $"puzzle door {door + 1}'s panel does not close when solved"))
        {
            yield return f;
        }
        foreach (var f in m.Wait(1.6))
        {
            yield return f;
        }
        foreach (var f in m.WalkPath($"through puzzle door {door + 1}", 0.3f, new Vector3(59f, 0f, DoorZ[door] - 0.6f), new Vector3(59f, 0f, DoorZ[door] + 1f)))
        {
            yield return f;
        }
    }

    private IEnumerable<int> TumblerDoor()
    {
        foreach (var f in OpenPanel(0))
        {
            yield return f;
        }
        var tries = 0;
        // The panel still being shown means the last press missed, and after six misses the route
        // gives up. The 0.4 seconds after each press let a solved panel disappear before this is
        // asked again.
        while (S.Shown("Puzzle_01_Pannel"))
        {
            if (++tries > 6)
            {
                throw m.Stuck("the tumbler does not take CHECK inside its window");
            }
            // CHECK as the marker comes into the lit window.
            foreach (var f in m.WaitFor(() => !S.Shown("Detection"), 4, "the tumbler's window does not go dark"))
            {
                yield return f;
            }
            // The wait for dark comes first so that this one catches the moment the window lights
            // up. Coming upon a window already lit, the press could fall at its very end and miss.
            foreach (var f in m.WaitFor(() => S.Shown("Detection"), 4, "the tumbler's window does not light"))
            {
                yield return f;
            }
            foreach (var f in m.Press(KeyCode.Space))
            {
                yield return f;
            }
            foreach (var f in m.Wait(0.4))
            {
                yield return f;
            }
        }
        foreach (var f in ThroughPuzzleDoor(0))
        {
            yield return f;
        }
    }

    private IEnumerable<int> BoltDoor()
    {
        foreach (var f in OpenPanel(1))
        {
            yield return f;
        }
        // Dragged all the way across its track.
        var slider = S.Component<Slider>("Bolt track") ?? throw m.Stuck("the bolt's track is not on its panel");
        // The track's rectangle is in canvas units while the pointer is set in window coordinates,
        // so each point goes through CanvasToWindow.
        var r = slider.GetCanvasRect();
        // Nine points, one a frame, so the slider sees a drag and not a jump. They run past the
        // end on purpose, to 1.2 widths: on a track that starts at 100 and is 200 wide they go
        // 100, 130 and so on to 340, while the track ends at 300. The handle is thus pulled all
        // the way even if it was not gripped at its centre.
        for (var i = 0; i <= 8; i++)
        {
            m.Pad.Pointer = S.Host.UI.CanvasToWindow(new Vector2(r.x + i * 0.15f * r.width, r.center.Y));
            m.Pad.MouseDown = true;
            yield return 0;
        }
        m.Pad.Pointer = S.Host.UI.CanvasToWindow(new Vector2(r.x + 1.2f * r.width, r.center.Y));
        yield return 0;
        foreach (var f in ThroughPuzzleDoor(1))
        {
            yield return f;
        }
    }

    /// <summary>
    /// A stop of its own between the second door at Z 39 and the third door's smear at 44.8, so
    /// that passing the alcove is logged as a step.
    /// </summary>
    private IEnumerable<int> Alcove()
    {
        foreach (var f in m.WalkTo("past the alcove", new Vector3(59f, 0f, 43.1f), 0.3f))
        {
            yield return f;
        }
    }

    private static readonly string[] Words = ["EYE", "HAND", "MOUTH"];

    private IEnumerable<int> WordsDoor()
    {
        foreach (var f in OpenPanel(2))
        {
            yield return f;
        }
        // Clicked in the order of the list. Nothing is checked between the clicks; a wrong order
        // or a missed word would show as the panel not closing in ThroughPuzzleDoor.
        foreach (var word in Words)
        {
            foreach (var f in m.Click(word, width, height))
            {
                yield return f;
            }
        }
        foreach (var f in ThroughPuzzleDoor(2))
        {
            yield return f;
        }
    }

    private IEnumerable<int> EndOfTheHallway()
    {
        foreach (var f in m.WalkPath("the end of the hallway", 0.25f, new Vector3(59f, 0f, 48.6f), new Vector3(59f, 0f, 54.6f)))
        {
            yield return f;
        }
        // The walk ends by setting off the change of scene, so the stairwell is waited for here.
        // The next step's target at X 66 lies there, outside the hallway.
        foreach (var f in m.WaitFor(() => S.Shown("Scene04"), 6, "the lights go out but the stairwell does not come"))
        {
            yield return f;
        }
        foreach (var f in m.Wait(1.5))
        {
            yield return f;
        }
    }

    // ---- the way out ------------------------------------------------------------------------------

    private IEnumerable<int> TopStep()
    {
        foreach (var f in m.WalkTo("the top step", new Vector3(66f, 0f, 57.4f), 0.25f))
        {
            yield return f;
        }
        foreach (var f in m.WaitFor(() => S.Shown("ToBeContinuedScreen"), 3, "the top step does not bring TO BE CONTINUED"))
        {
            yield return f;
        }
    }

    /// <summary>
    /// Part 6 is a number Part does not return, so no restart begins here; the step is reached by
    /// playing on from the top step. Once the menu's scene is loaded the route is complete, and a
    /// new Play would find the menu and enter the episode again.
    /// </summary>
    private IEnumerable<int> Menu()
    {
        foreach (var f in m.WaitFor(() => S.SceneName == "MainMenu", 15, "TO BE CONTINUED does not go back to the menu"))
        {
            yield return f;
        }
        foreach (var f in m.Wait(1.0))
        {
            yield return f;
        }
    }
}
