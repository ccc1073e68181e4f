/*
 * Checks line breaking, alignment and canvas scaling with plain numbers, using glyphs of one fixed
 * width so that each expected value can be worked out by hand. Wrap fills an array owned by the
 * caller and returns how many lines it wrote, so the tests read only that many entries.
 */
using Morvane.Desktop.UI;

namespace Morvane.Desktop.Tests;

public sealed class TextLayoutTests
{
    // Every character is 5 units wide at size 10.
    private static readonly FixedGlyphMetrics Metrics = new();

    /// <summary>
    /// At width 30 six characters fit: "a bb" takes 20, and adding " ccc" would make 40, so the
    /// line breaks there and drops the space. Empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("hello world", 100f, true, new[] { "hello world" })]
    [InlineData("hello world", 40f, true, new[] { "hello", "world" })]
    [InlineData("hello world", 40f, false, new[] { "hello world" })]
    [InlineData("one\ntwo", 100f, true, new[] { "one", "two" })]
    [InlineData("abcdefghij", 25f, true, new[] { "abcde", "fghij" })]
    [InlineData("a bb ccc dddd", 30f, true, new[] { "a bb", "ccc", "dddd" })]
    [InlineData("", 30f, true, new[] { "" })]
    public void Wraps_at_spaces_breaks_long_words_and_keeps_newlines(string text, float width, bool wrap, string[] expected)
    {
        var lines = new TextLine[16];

        var n = TextLayout.Wrap(text, 10f, width, wrap, Metrics, lines);

        Assert.Equal(expected, lines.Take(n).Select(l => text.Substring(l.Start, l.Length)).ToArray());
        Assert.All(lines.Take(n), l => Assert.Equal(TextLayout.Measure(text, l.Start, l.Length, 10f, Metrics), l.Width, 3));
    }

    [Fact]
    public void More_lines_than_room_stops_at_the_room()
    {
        var lines = new TextLine[2];

        var n = TextLayout.Wrap("a\nb\nc\nd", 10f, 100f, true, Metrics, lines);

        Assert.Equal(2, n);
    }

    [Theory]
    [InlineData(UiAlign.UpperLeft, 10f, 20f)]
    [InlineData(UiAlign.MiddleCenter, 50f, 60f)]
    [InlineData(UiAlign.LowerRight, 90f, 100f)]
    public void Alignment_places_the_line_and_block_in_the_rectangle(UiAlign align, float x, float y)
    {
        // A line of 20 leaves 80 free in 100: centred it starts at 10 + 40, right-aligned at 10 +
        // 80.
        var rect = new UiRect(10f, 20f, 100f, 100f);

        Assert.Equal(x, TextLayout.LineX(rect, 20f, align), 3);
        Assert.Equal(y, TextLayout.BlockY(rect, 20f, align), 3);
    }

    [Fact]
    public void The_canvas_is_720_units_tall_whatever_the_window()
    {
        Assert.Equal(1280f, UiCanvas.Width(1280, 720), 3);
        Assert.Equal(1280f, UiCanvas.Width(2560, 1440), 3);
        // 1024 × 720 / 768 = 960: the width follows the window's shape, not its size.
        Assert.Equal(960f, UiCanvas.Width(1024, 768), 3);
        Assert.Equal(new System.Numerics.Vector2(100f, 50f), UiCanvas.FromWindow(new System.Numerics.Vector2(200f, 100f), 1440));
    }
}
