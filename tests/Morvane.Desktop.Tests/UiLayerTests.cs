using System.Numerics;
using Morvane.Desktop.UI;

namespace Morvane.Desktop.Tests;

public sealed class UiLayerTests
{
    private static readonly Vector4 Dim = new(0.01f, 0.01f, 0.015f, 0.97f);
    private static readonly Vector4 Ink = new(0.9f, 0.85f, 0.8f, 1f);

    // A first-start menu in small: a backdrop over the whole canvas, a panel, a line of text and a caret.
    private static void DrawMenu(IUiDrawList list, string line = "How old are you?", Vector4? backdrop = null, int caret = 3, float fill = 0.5f)
    {
        list.Rect(new UiRect(0f, 0f, 1280f, 720f), backdrop ?? Dim);
        list.Image(new UiRect(300f, 480f, 330f, 60f), Ink, fill, UiFill.Vertical);
        list.Text(new UiRect(300f, 230f, 680f, 200f), line, 24f, Ink, UiAlign.MiddleCenter, wrap: false);
        list.Caret(new UiRect(300f, 230f, 680f, 40f), line, 24f, UiAlign.UpperLeft, caret, Ink);
    }

    // The layer only gathers and compares here; it touches the window only when it draws.
    private static UiLayer TwoFrames(Action<IUiDrawList> first, Action<IUiDrawList> second)
    {
        var layer = new UiLayer(new FixedGlyphMetrics());
        first(layer.Begin());
        second(layer.Begin());
        return layer;
    }

    public static TheoryData<string, Action<IUiDrawList>, bool> SecondFrames => new()
    {
        // The same words in a string made anew each frame are the same picture.
        { "same commands, text made again", l => DrawMenu(l, new string("How old are you?".AsSpan())), true },
        { "other words", l => DrawMenu(l, "How old are you!"), false },
        { "backdrop a shade lighter", l => DrawMenu(l, backdrop: Dim with { W = 0.96f }), false },
        { "caret one letter on", l => DrawMenu(l, caret: 4), false },
        { "one more rectangle", l => { DrawMenu(l); l.Rect(new UiRect(0f, 0f, 4f, 4f), Ink); }, false },
        { "one command less", l => l.Rect(new UiRect(0f, 0f, 1280f, 720f), Dim), false },
        { "bar filled further", l => DrawMenu(l, fill: 0.6f), false },
    };

    [Theory]
    [MemberData(nameof(SecondFrames))]
    public void A_frame_is_the_same_as_the_one_before_only_when_every_command_is(string change, Action<IUiDrawList> second, bool same)
    {
        using var layer = TwoFrames(l => DrawMenu(l), second);

        Assert.True(same == layer.SameAsBefore, change);
    }

    [Fact]
    public void A_frame_compares_with_the_frame_just_before_not_an_older_one()
    {
        using var layer = TwoFrames(l => DrawMenu(l), l => DrawMenu(l, "Welcome back"));
        DrawMenu(layer.Begin());

        Assert.False(layer.SameAsBefore);
        DrawMenu(layer.Begin());
        Assert.True(layer.SameAsBefore);
    }

    [Fact]
    public void Replaying_a_frame_draws_its_commands_in_their_order_with_every_detail()
    {
        var recorded = new RecordingUiDrawList(new FixedGlyphMetrics());
        DrawMenu(recorded);
        DrawMenu(recorded, "Welcome back", caret: 7, fill: 1f);

        var replayed = new RecordingUiDrawList(new FixedGlyphMetrics());
        recorded.Replay(replayed);

        Assert.Equal(recorded.Commands, replayed.Commands);
        Assert.True(replayed.SameAs(recorded));
    }

    [Fact]
    public void Covered_area_counts_rectangles_bars_as_far_as_filled_and_text_by_its_letters()
    {
        var record = new RecordingUiDrawList(new FixedGlyphMetrics());
        record.Rect(new UiRect(0f, 0f, 100f, 10f), Ink);
        record.Image(new UiRect(0f, 0f, 100f, 10f), Ink, 0.25f);
        record.Text(new UiRect(0f, 0f, 500f, 50f), "four", 10f, Ink);
        record.Caret(new UiRect(0f, 0f, 500f, 50f), "four", 10f, UiAlign.UpperLeft, 1, Ink);

        Assert.Equal(1000f + 250f + 4 * 10f * 10f * 0.6f, record.CoveredArea(), 3);
    }

    public static TheoryData<bool, float, bool, bool, UiLayerPlan> Plans => new()
    {
        // A full-screen menu that stands still: into the picture once, then the picture again.
        { true, 1.2f, false, false, UiLayerPlan.Refresh },
        { true, 1.2f, true, false, UiLayerPlan.Reuse },
        // It changed: straight, whatever the picture held.
        { false, 1.2f, true, false, UiLayerPlan.Direct },
        { false, 1.2f, false, false, UiLayerPlan.Direct },
        // A few prompts over the ward drawn at the window's size: drawing them is cheaper than laying a picture over the window.
        { true, 0.2f, true, false, UiLayerPlan.Direct },
        { true, 0.999f, false, false, UiLayerPlan.Direct },
        { true, 1f, false, false, UiLayerPlan.Refresh },
        // The scene drawn smaller is copied up anyway and the copy takes the picture in: a still UI from a tenth of the window on goes through it...
        { true, 0.2f, false, true, UiLayerPlan.Refresh },
        { true, 0.2f, true, true, UiLayerPlan.Reuse },
        { true, 1.2f, true, true, UiLayerPlan.Reuse },
        { true, 0.1f, false, true, UiLayerPlan.Refresh },
        // ...but not one that changes, nor a label and the crosshair over the ward, nor an empty one.
        { false, 0.2f, true, true, UiLayerPlan.Direct },
        { true, 0.099f, true, true, UiLayerPlan.Direct },
        { true, 0.02f, false, true, UiLayerPlan.Direct },
        { true, 0f, false, true, UiLayerPlan.Direct },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void The_ui_goes_through_its_own_picture_only_when_it_stood_still_and_drawing_it_again_costs_more(bool same, float coveredWindows, bool pictureHolds, bool copyTakesPicture, UiLayerPlan plan)
    {
        const float canvas = 1280f * 720f;

        Assert.Equal(plan, UiLayer.Decide(same, coveredWindows * canvas, canvas, pictureHolds, copyTakesPicture));
    }
}
