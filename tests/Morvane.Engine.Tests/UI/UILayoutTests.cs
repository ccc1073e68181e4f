/*
 * Checks how UI rects turn anchors, pivots, offsets and sizes into canvas units, and how those
 * units relate to window pixels. The canvas is 720 units high whatever the window, so the scale is
 * the window height over 720 and the width follows the aspect ratio. Each test builds a small
 * hierarchy under a canvas and reads the computed rects back, with y growing downward from the top
 * left corner. The last test covers the further step from an image's rect to the part its fill
 * draws.
 */
using System.Numerics;
using Morvane.Engine.UI;
using Morvane.Testing;

namespace Morvane.Engine.Tests.UI;

public class UILayoutTests
{
    /// <summary>
    /// For 1024x768 the scale is 768 / 720, about 1.067, and 1024 divided by that gives 960 units.
    /// </summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        // window width, height, expected canvas width (the height is always 720)
        { 1280, 720, 1280f },
        { 1920, 1080, 1280f },
        { 1024, 768, 960f },
        { 2560, 1080, 2560f * 720f / 1080f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_rects_follow_the_canvas_of_the_window(int windowWidth, int windowHeight, float canvasWidth)
    {
        var test = new TestHost();
        test.Application.SetResolution(windowWidth, windowHeight, fullScreen: false);
        var canvas = UiFixture.Canvas(test);
        var ui = test.Host.UI;

        var topLeft = test.Create("TopLeft", canvas.transform).AddComponent<UIRect>()
            .Place(new Vector2(0f, 0f), new Vector2(20f, 10f), new Vector2(100f, 50f));
        // Anchor, offset and size, with the rect's own matching corner placed on the anchor: the
        // right edge ends 20 units inside the canvas, so x is the width - 20 - 100 and y is 720 -
        // 10 - 50 = 660.
        var bottomRight = test.Create("BottomRight", canvas.transform).AddComponent<UIRect>()
            .Place(new Vector2(1f, 1f), new Vector2(-20f, -10f), new Vector2(100f, 50f));
        // Neither anchors nor pivot are set, so this case pins the defaults, which centre the
        // rect: (720 - 100) / 2 = 310.
        var centred = test.Create("Centred", canvas.transform).AddComponent<UIRect>();
        centred.sizeDelta = new Vector2(200f, 100f);
        var panel = test.Create("Panel", canvas.transform).AddComponent<UIRect>().Stretch(inset: 40f);
        var bar = test.Create("Bar", panel.transform).AddComponent<UIRect>();
        // The anchors span the panel's full width at its bottom edge, so a size delta of 0 means
        // as wide as the panel. With the pivot at the rect's bottom, y is 40 + 640 - 30 = 650.
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.pivot = new Vector2(0.5f, 1f);
        bar.sizeDelta = new Vector2(0f, 30f);

        Assert.Equal(new Vector2(canvasWidth, 720f), ui.CanvasSize);
        Assert.Equal(windowHeight / 720f, ui.CanvasScale, 4);
        AssertRect(new Rect(20f, 10f, 100f, 50f), topLeft.GetCanvasRect());
        AssertRect(new Rect(canvasWidth - 120f, 720f - 60f, 100f, 50f), bottomRight.GetCanvasRect());
        AssertRect(new Rect(canvasWidth / 2f - 100f, 310f, 200f, 100f), centred.GetCanvasRect());
        AssertRect(new Rect(40f, 40f, canvasWidth - 80f, 640f), panel.GetCanvasRect());
        // Stretched along the bottom edge of the inset panel, hanging upward from it.
        AssertRect(new Rect(40f, 650f, canvasWidth - 80f, 30f), bar.GetCanvasRect());
    }

    [Fact]
    public void An_object_without_a_rect_passes_its_parents_rect_on_and_pointer_units_scale_with_the_window()
    {
        var test = new TestHost();
        test.Application.SetResolution(1920, 1080, fullScreen: true);
        var canvas = UiFixture.Canvas(test);
        var group = UiFixture.Box(test, "Group", canvas.transform, 100f, 100f, 400f, 200f);
        // Has no UIRect, so the label's inset of 10 is measured from the group: 100 + 10 for the
        // corner and 400 - 20 for the width.
        var plain = test.Create("Plain", group.transform);
        var label = test.Create("Label", plain.transform).AddComponent<Text>();
        label.gameObject.AddComponent<UIRect>().Stretch(inset: 10f);

        AssertRect(new Rect(100f, 100f, 400f, 200f), plain.AddComponent<Image>().GetCanvasRect());
        AssertRect(new Rect(110f, 110f, 380f, 180f), label.GetCanvasRect());
        // The scale is 1080 / 720 = 1.5, so window point 450 is canvas point 300, and the way back
        // must undo it exactly.
        Assert.Equal(new Vector2(300f, 150f), test.Host.UI.WindowToCanvas(new Vector2(450f, 225f)));
        Assert.Equal(new Vector2(450f, 225f), test.Host.UI.CanvasToWindow(new Vector2(300f, 150f)));
    }

    [Fact]
    public void Moving_an_element_onto_another_ones_spot_by_canvas_position()
    {
        var test = new TestHost();
        var canvas = UiFixture.Canvas(test);
        var panel = UiFixture.Box(test, "Panel", canvas.transform, 300f, 200f, 400f, 300f);
        var spot = UiFixture.Box(test, "Pos2", canvas.transform, 50f, 60f, 10f, 10f).GetComponent<UIRect>()!;
        var control = UiFixture.Box(test, "SoundEffect", panel.transform, 0f, 0f, 80f, 40f).GetComponent<UIRect>()!;

        // The two have different parents. Since the panel starts at (300, 200), the control must
        // end up at (-250, -140) from the panel's corner to land on the spot.
        control.canvasPosition = spot.canvasPosition;

        Assert.Equal(new Vector2(50f, 60f), control.GetCanvasRect().min);
    }

    /// <summary>
    /// The full rect is x 10, y 20, 100 by 50. Origin 0 fills from the left or the bottom, origin 1
    /// from the right or the top: a quarter from the right starts at 10 + 100 - 25 = 85, and half
    /// from the bottom at 20 + 50 - 25 = 45. An amount of 7 counts as full.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 10f, 20f, 25f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 85f, 20f, 25f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 10f, 45f, 100f, 25f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 10f, 20f, 100f, 25f)]
    [InlineData(FillMethod.Horizontal, 0, 7f, 10f, 20f, 100f, 50f)]
    public void A_filled_image_draws_only_its_fill(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var test = new TestHost();
        var image = UiFixture.Box(test, "Bar", UiFixture.Canvas(test).transform, 10f, 20f, 100f, 50f).AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;

        AssertRect(new Rect(x, y, w, h), image.GetDrawnRect(image.GetCanvasRect()));
    }

    /// <summary>
    /// Compares to three decimals, because scaled widths such as 1706.667 are not exact in a float.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
