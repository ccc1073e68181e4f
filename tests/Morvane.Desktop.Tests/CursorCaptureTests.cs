/*
 * Plays short sequences of hand-made frames through CursorCapture without a window. Filter changes
 * the frame it is given, so each test keeps a reference to the frame and inspects it after the
 * call. The capture also remembers earlier frames: whether it has just taken the mouse, whether
 * Escape freed it, and whether a click is still being swallowed. The order of the Filter calls is
 * therefore the scenario itself.
 */
using System.Numerics;
using Morvane.Desktop.Input;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Tests;

public sealed class CursorCaptureTests
{
    /// <summary>
    /// The default pointer is away from the centre and inside the window, so a test can tell when
    /// Filter moves it, and a default click counts as one inside.
    /// </summary>
    private static FrameInput Frame(Vector2 delta, Vector2? pointer = null, params KeyCode[] held)
    {
        var f = new FrameInput { PointerDelta = delta, Pointer = pointer ?? new Vector2(300f, 200f) };
        foreach (var k in held)
        {
            f.Held[(int)k] = true;
        }
        return f;
    }

    /// <summary>
    /// Non-zero on both axes, so a motion that was cleared cannot be mistaken for one that was let
    /// through.
    /// </summary>
    private static readonly Vector2 Move = new(12f, -3f);

    [Fact]
    public void While_the_game_holds_the_mouse_motion_is_the_look_and_the_pointer_stays_at_the_centre()
    {
        var capture = new CursorCapture();
        var first = Frame(Move);
        capture.Filter(first, gameWantsLock: true);
        var second = Frame(Move);
        capture.Filter(second, gameWantsLock: true);

        // The first captured frame is the jump to the centre, not a look.
        Assert.Equal(Vector2.Zero, first.PointerDelta);
        Assert.Equal(Move, second.PointerDelta);
        Assert.Equal(new Vector2(640f, 360f), second.Pointer);
        Assert.True(capture.Locked(true));
    }

    [Fact]
    public void A_free_pointer_turns_nothing()
    {
        var capture = new CursorCapture();
        var f = Frame(Move, new Vector2(10f, 20f));

        capture.Filter(f, gameWantsLock: false);

        // The motion is cleared but the position passes through unchanged, so a free pointer can
        // still point at things.
        Assert.Equal((Vector2.Zero, new Vector2(10f, 20f)), (f.PointerDelta, f.Pointer));
        Assert.False(capture.Locked(false));
    }

    [Fact]
    public void Escape_frees_the_mouse_and_reaches_the_game_and_the_click_that_takes_the_mouse_back_does_not()
    {
        var capture = new CursorCapture();
        // Two frames, because the first captured one has its motion cleared anyway; after the
        // second, a zero motion can only come from the Escape.
        capture.Filter(Frame(Move), true);
        capture.Filter(Frame(Move), true);

        var escape = Frame(Move, null, KeyCode.Escape, KeyCode.Back);
        capture.Filter(escape, true);
        Assert.True(capture.Released);
        // The game sees the Escape (a level pauses on it); motion no longer turns the view.
        Assert.True(escape.Held[(int)KeyCode.Escape] && escape.Held[(int)KeyCode.Back]);
        Assert.Equal(Vector2.Zero, escape.PointerDelta);

        // Escape held over a second frame must leave the mouse free rather than act as a new press
        // that takes it back.
        var stillHeld = Frame(Move, null, KeyCode.Escape);
        capture.Filter(stillHeld, true);
        Assert.Equal(Vector2.Zero, stillHeld.PointerDelta);

        // A click outside the window does not take the mouse back; one inside does, and is swallowed until let go.
        capture.Filter(Frame(Move, new Vector2(-5f, 100f), KeyCode.Mouse0), true);
        Assert.True(capture.Released);
        // A frame without the button ends the outside click, so the one that follows is a fresh
        // press.
        capture.Filter(Frame(Move), true);
        var click = Frame(Move, new Vector2(400f, 300f), KeyCode.Mouse0);
        capture.Filter(click, true);
        Assert.False(capture.Released);
        Assert.False(click.Held[(int)KeyCode.Mouse0]);
        var held = Frame(Move, null, KeyCode.Mouse0);
        capture.Filter(held, true);
        Assert.False(held.Held[(int)KeyCode.Mouse0]);
        // Built before the release frame but filtered after it; only the order of the Filter calls
        // counts. Once the button has been let go, the next press belongs to the game.
        var next = Frame(Move, null, KeyCode.Mouse0);
        capture.Filter(Frame(Move), true);
        capture.Filter(next, true);
        Assert.True(next.Held[(int)KeyCode.Mouse0]);
    }

    [Fact]
    public void When_the_game_lets_go_and_asks_again_the_mouse_is_taken_again()
    {
        var capture = new CursorCapture();
        capture.Filter(Frame(Move), true);
        capture.Filter(Frame(Move, null, KeyCode.Escape), true);
        Assert.True(capture.Released);

        // One frame in which the game does not want the lock ends the release made by Escape, so
        // the mouse is taken again without a click.
        capture.Filter(Frame(Move), false);
        capture.Filter(Frame(Move), true);

        Assert.True(capture.Locked(true));
    }

    [Fact]
    public void Escape_with_a_free_pointer_is_the_games_back_key()
    {
        var capture = new CursorCapture();
        var f = Frame(Vector2.Zero, null, KeyCode.Escape);

        capture.Filter(f, false);

        Assert.True(f.Held[(int)KeyCode.Escape]);
    }
}
