/*
 * Drives an AdOverlay by hand, one frame of input at a time, over a HouseAdService whose load time
 * is zero. Filter edits the FrameInput it is given, so a test inspects that same object afterwards
 * to see what was left for the game. Results arrive through the Show callback into a list, which
 * the tests read only after Pump.
 */
using System.Numerics;
using Morvane.Desktop.Input;
using Morvane.Desktop.UI;
using Morvane.Engine.Core;
using Morvane.Engine.Services;
using Morvane.Services.Ads;

namespace Morvane.Desktop.Tests;

public sealed class AdOverlayTests
{
    private static (HouseAdService Ads, AdOverlay Overlay, List<AdResult> Results) Showing()
    {
        var ads = new HouseAdService(loadTime: TimeSpan.Zero);
        // Made before Show, because a service without an overlay finishes the advertisement by the
        // next Pump, as the first test proves.
        var overlay = new AdOverlay(ads);
        ads.Initialize("1234567", testMode: true);
        var results = new List<AdResult>();
        ads.Show(HouseAdService.InterstitialPlacement, results.Add);
        return (ads, overlay, results);
    }

    private static FrameInput Frame(Vector2 pointer, params KeyCode[] held)
    {
        // The movement and the typed 'x' start out non-zero, so finding them at zero after Filter
        // proves that the overlay cleared them.
        var f = new FrameInput { Pointer = pointer, PointerDelta = new Vector2(4f, 4f) };
        foreach (var k in held)
        {
            f.Held[(int)k] = true;
        }
        f.AddTyped('x');
        return f;
    }

    [Fact]
    public void Without_an_overlay_an_advertisement_ends_at_once()
    {
        var ads = new HouseAdService(loadTime: TimeSpan.Zero);
        ads.Initialize("1234567", true);
        var results = new List<AdResult>();

        ads.Show(HouseAdService.InterstitialPlacement, results.Add);
        ads.Pump();

        Assert.Equal([AdResult.Finished], results);
    }

    [Fact]
    public void It_shows_over_everything_and_keeps_the_input_from_the_game()
    {
        var (ads, overlay, results) = Showing();
        var f = Frame(new Vector2(640f, 360f), KeyCode.W, KeyCode.Mouse0);

        overlay.Filter(f);
        var drawn = new RecordingUiDrawList(new FixedGlyphMetrics());
        overlay.Draw(drawn);
        // Without an overlay this Pump would deliver Finished, so the empty list below shows that
        // the overlay holds the advertisement open.
        ads.Pump();

        Assert.True(overlay.Showing);
        Assert.Empty(results);
        Assert.False(f.Held[(int)KeyCode.W] || f.Held[(int)KeyCode.Mouse0]);
        Assert.Equal((0, Vector2.Zero), (f.TypedCount, f.PointerDelta));
        Assert.Equal(new UiRect(0f, 0f, 1280f, 720f), drawn.Commands[0].Rect);
        Assert.Contains(drawn.Commands, c => c.Text == "Test advertisement");
        Assert.Contains(drawn.Commands, c => c.Text == "Close" && c.Rect == AdOverlay.CloseRect(1280f));
    }

    public static TheoryData<string> Closers => new() { "escape", "close button" };

    [Theory]
    [MemberData(nameof(Closers))]
    public void Escape_or_the_close_button_ends_it_and_the_press_stays_the_overlays(string how)
    {
        var (ads, overlay, results) = Showing();
        var close = AdOverlay.CloseRect(1280f);
        var onClose = new Vector2(close.X + 10f, close.Y + 10f);
        // A frame with nothing held comes first, so the Mouse0 that follows is a fresh press.
        overlay.Filter(Frame(new Vector2(100f, 600f)));
        // A press elsewhere does nothing.
        overlay.Filter(Frame(new Vector2(100f, 600f), KeyCode.Mouse0));
        // Releases the button again; otherwise the press on Close would be the old one still held.
        overlay.Filter(Frame(new Vector2(100f, 600f)));
        Assert.True(overlay.Showing);

        var key = how == "escape" ? KeyCode.Escape : KeyCode.Mouse0;
        var press = Frame(onClose, key);
        overlay.Filter(press);
        ads.Pump();
        Assert.False(overlay.Showing);
        Assert.Equal([AdResult.Finished], results);
        Assert.False(press.Held[(int)key]);

        // The overlay is already gone, yet the press that closed it must stay hidden until it is
        // released. Only the new press after the empty frame reaches the game.
        var stillHeld = Frame(onClose, key);
        overlay.Filter(stillHeld);
        Assert.False(stillHeld.Held[(int)key]);
        overlay.Filter(Frame(onClose));
        var later = Frame(onClose, key);
        overlay.Filter(later);
        Assert.True(later.Held[(int)key]);
    }
}
