/*
 * Feeds hand-made frames to an AlertOverlay over a WindowAlert and checks what is drawn, what
 * input is withheld and which alert is current. Closing an alert and running its action are
 * separate steps: the press closes it at once, while the action waits for a step of the host that
 * AttachTo connected. Tests that look at the action therefore use a TestHost and call Step; the
 * others need only the overlay and the alert.
 */
using System.Numerics;
using Morvane.Desktop.Input;
using Morvane.Desktop.Platform;
using Morvane.Desktop.UI;
using Morvane.Engine.Core;
using Morvane.Testing;

namespace Morvane.Desktop.Tests;

public sealed class AlertOverlayTests
{
    private static FrameInput Frame(Vector2 pointer, params KeyCode[] held)
    {
        // The 1280 width matches the one ButtonCentre passes to ButtonRect, so the computed point
        // lies on the button for these frames.
        var f = new FrameInput { Pointer = pointer, PointerDelta = new Vector2(3f, 3f), WindowWidth = 1280, WindowHeight = 720 };
        foreach (var k in held)
        {
            f.Held[(int)k] = true;
        }
        return f;
    }

    private static Vector2 ButtonCentre()
    {
        var b = AlertOverlay.ButtonRect(1280f);
        return new Vector2(b.X + b.Width / 2f, b.Y + b.Height / 2f);
    }

    [Fact]
    public void An_alert_shows_its_title_message_and_button_over_the_game_and_keeps_the_input()
    {
        var alert = new WindowAlert(_ => { });
        var overlay = new AlertOverlay(alert);
        alert.Show("Update available", "A new version of the game is out.", "Update", null);

        var f = Frame(new Vector2(100f, 100f), KeyCode.W);
        overlay.Filter(f);
        var drawn = new RecordingUiDrawList(new FixedGlyphMetrics());
        overlay.Draw(drawn);

        Assert.True(overlay.Showing);
        Assert.False(f.Held[(int)KeyCode.W]);
        Assert.Equal(Vector2.Zero, f.PointerDelta);
        Assert.Contains(drawn.Commands, c => c.Text == "Update available");
        Assert.Contains(drawn.Commands, c => c.Text == "A new version of the game is out.");
        Assert.Contains(drawn.Commands, c => c.Text == "Update");
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Mouse0)]
    public void Its_button_closes_it_and_the_action_runs_inside_the_next_frame(KeyCode press)
    {
        var t = new TestHost();
        var alert = new WindowAlert(_ => { });
        alert.AttachTo(t.Host);
        var overlay = new AlertOverlay(alert);
        // Starts at -1 to mean "not run yet", since the first step reports frame 1.
        var pressedInFrame = -1L;
        alert.Show("Update available", "Get the new version.", "Update", () => pressedInFrame = t.Time.frameCount);

        // An empty frame first makes the next one a new press. The pointer rests on the button in
        // all three cases, though only Mouse0 is a click.
        overlay.Filter(Frame(ButtonCentre()));
        overlay.Filter(Frame(ButtonCentre(), press));
        Assert.False(overlay.Showing);
        Assert.Equal(-1L, pressedInFrame);

        t.Step();
        Assert.Equal(1L, pressedInFrame);
    }

    [Fact]
    public void A_click_beside_the_button_does_nothing_and_a_second_alert_waits_its_turn()
    {
        var alert = new WindowAlert(_ => { });
        var overlay = new AlertOverlay(alert);
        alert.Show("First", "one", "OK", null);
        // The empty button text is deliberate: the last assertion expects it to come out as "OK".
        alert.Show("Second", "two", "", null);

        overlay.Filter(Frame(new Vector2(20f, 20f)));
        overlay.Filter(Frame(new Vector2(20f, 20f), KeyCode.Mouse0));
        Assert.Equal("First", alert.Current?.Title);

        // Mouse0 was held in the frame before, so it is let go here to make the click on the
        // button a new press.
        overlay.Filter(Frame(ButtonCentre()));
        overlay.Filter(Frame(ButtonCentre(), KeyCode.Mouse0));
        Assert.Equal("Second", alert.Current?.Title);
        Assert.Equal("OK", alert.Current?.ButtonText);
    }

    [Fact]
    public void A_failing_button_action_is_logged_and_the_frame_goes_on()
    {
        var t = new TestHost().ExpectErrors("alert button failed: InvalidOperationException: broken link");
        var alert = new WindowAlert(_ => { });
        alert.AttachTo(t.Host);
        alert.Show("Oops", "", "OK", () => throw new InvalidOperationException("broken link"));
        // Presses without an overlay; the throwing action runs later, inside Step. An exception
        // escaping from there would end the test before its assertion, and the second step shows
        // that frames continue after the failure.
        alert.Press();
        t.Step(2);
        Assert.Contains(t.LogLines.Lines, l => l.Contains("alert button failed") && l.Contains("broken link"));
    }
}
