/*
 * Checks how pointer and shortcut input reaches buttons: which element is hit, when a click
 * counts, and what blocks it. A test sets the input state and then steps the host, since hover,
 * press and click are worked out in the frame that follows. A click needs a press in one frame and
 * a release over the same button in a later one, so tests that look between the two drive the
 * input by hand and the others go through UiDriver. The closing tests cover failure and teardown:
 * a listener that throws, a button switched off mid-press and a scene change.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Testing;

namespace Morvane.Engine.Tests.UI;

public class UIPointerTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void A_press_and_release_over_a_button_calls_its_listeners_once(int width, int height)
    {
        var test = new TestHost();
        test.Application.SetResolution(width, height, fullScreen: false);
        var button = UiFixture.Button(test, UiFixture.Canvas(test).transform);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The pointer is set in window pixels, so the centre depends on the resolution chosen
        // above.
        var centre = UiDriver.CentreInWindow(test, button);
        test.Host.Input.SetPointer(centre, primaryHeld: true);
        test.Step();
        Assert.True(button.isPressed);
        Assert.Equal(SelectionState.Pressed, button.currentState);
        // The press alone must not call the listener; the release one frame later does.
        Assert.Equal(0, clicks);

        test.Host.Input.SetPointer(centre, primaryHeld: false);
        test.Step();
        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);
        Assert.True(button.isHovered);

        // Further frames with the pointer resting on the button must not repeat the click.
        test.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hover_follows_the_pointer_and_tints_the_buttons_graphic()
    {
        var test = new TestHost();
        var button = UiFixture.Button(test, UiFixture.Canvas(test).transform);
        var image = button.GetComponent<Image>()!;

        UiDriver.Hover(test, button);
        Assert.Same(button, test.Host.UI.Hovered);
        Assert.Equal(button.colors.highlightedColor, image.displayColor);

        test.Host.Input.SetPointer(new Vector2(1000f, 600f), primaryHeld: false);
        test.Step();
        Assert.Null(test.Host.UI.Hovered);
        Assert.False(button.isHovered);
        // With the hover gone, the tint no longer alters what is shown and the image's own colour
        // is back.
        Assert.Equal(image.color, image.displayColor);
    }

    [Fact]
    public void Releasing_away_from_the_pressed_button_does_not_click()
    {
        var test = new TestHost();
        var button = UiFixture.Button(test, UiFixture.Canvas(test).transform);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        test.Host.Input.SetPointer(UiDriver.CentreInWindow(test, button), primaryHeld: true);
        test.Step();
        // The move and the release arrive in the same frame, so the click has to be judged by
        // where the pointer is at the release, not by where it was a frame earlier.
        test.Host.Input.SetPointer(new Vector2(900f, 600f), primaryHeld: false);
        test.Step();

        Assert.Equal(0, clicks);
        Assert.Null(test.Host.UI.Pressed);
    }

    [Fact]
    public void Buttons_that_are_not_interactable_inactive_or_disabled_are_not_clicked()
    {
        var test = new TestHost();
        var canvas = UiFixture.Canvas(test);
        var locked = UiFixture.Button(test, canvas.transform, 0, 0, name: "Locked");
        var hidden = UiFixture.Button(test, canvas.transform, 300, 0, name: "Hidden");
        var disabled = UiFixture.Button(test, canvas.transform, 600, 0, name: "Disabled");
        var clicks = new List<string>();
        foreach (var b in new[] { locked, hidden, disabled })
        {
            // The loop variable is new on each pass, so each listener keeps its own button and a
            // wrong click would show which one let it through.
            b.onClick.AddListener(() => clicks.Add(b.name));
        }
        locked.interactable = false;
        // Taken while the button is still active, so that the spot where it used to be can be
        // clicked after it is gone.
        var hiddenCentre = UiDriver.CentreInWindow(test, hidden);
        hidden.gameObject.SetActive(false);
        disabled.enabled = false;

        UiDriver.Click(test, locked);
        UiDriver.ClickAt(test, hiddenCentre);
        UiDriver.Click(test, disabled);

        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, locked.currentState);
    }

    [Fact]
    public void Overlapping_elements_give_the_click_to_the_top_most_only()
    {
        var test = new TestHost();
        var low = UiFixture.Canvas(test, "Hud", order: 0);
        var high = UiFixture.Canvas(test, "Pause", order: 5);
        var lowCreatedLater = UiFixture.Canvas(test, "Later", order: 0);
        var clicks = new List<string>();
        // Buttons made with the same x lie exactly on top of one another, and each listener
        // records its name, so the list tells which of a stack took the click.
        Button Make(Canvas c, string name, float x)
        {
            var b = UiFixture.Button(test, c.transform, x, 100, name: name);
            b.onClick.AddListener(() => clicks.Add(name));
            return b;
        }

        // Same canvas: the later sibling is drawn on top.
        var under = Make(low, "under", 0);
        Make(low, "over", 0);
        // Higher sort order wins over creation order; equal orders go by creation.
        Make(lowCreatedLater, "later canvas", 400);
        // Created after the button it overlaps and on the canvas with order 5, so here the sort
        // order decides.
        var onPause = Make(high, "pause", 400);
        var onHud = Make(low, "hud", 800);
        Make(lowCreatedLater, "later over hud", 800);

        // Each click is aimed at the centre of the named button but goes to whatever is on top
        // there: aiming at under reaches over, and aiming at hud reaches the button on the later
        // canvas.
        UiDriver.Click(test, under);
        UiDriver.Click(test, onPause);
        UiDriver.Click(test, onHud);

        Assert.Equal(["over", "pause", "later over hud"], clicks);
        // Canvases are listed bottom first. Later was created after Pause, yet its order of 0 puts
        // it between Hud and Pause.
        Assert.Equal([low, lowCreatedLater, high], test.Host.UI.Canvases);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_press_up_and_a_bare_image_on_top_blocks_it()
    {
        var test = new TestHost();
        var canvas = UiFixture.Canvas(test);
        var button = UiFixture.Button(test, canvas.transform);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Without a UIRect the label takes its parent's rect and so covers the whole button.
        var label = test.Create("Label", button.transform).AddComponent<Text>();
        label.text = "Play";

        UiDriver.Click(test, button);
        Assert.Equal(1, clicks);

        // A later sibling of the button, so it lies above it. It has no button among its parents
        // to pass the press to, and the press ends there.
        var cover = UiFixture.Box(test, "Fade", canvas.transform, 0, 0, 1280, 720).AddComponent<Image>();
        UiDriver.Click(test, button);
        Assert.Equal(1, clicks);

        cover.raycastTarget = false;
        UiDriver.Click(test, button);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Shortcut_keys_click_a_button_only_while_it_could_be_clicked()
    {
        var test = new TestHost();
        var canvas = UiFixture.Canvas(test);
        var use = UiFixture.Button(test, canvas.transform);
        use.shortcuts.Add(KeyCode.E);
        use.shortcuts.Add(KeyCode.Return);
        var clicks = 0;
        use.onClick.AddListener(() => clicks++);

        UiDriver.PressKey(test, KeyCode.E);
        UiDriver.PressKey(test, KeyCode.Return);
        Assert.Equal(2, clicks);

        // Holding the key for five frames counts as one click, which takes the total from 2 to 3.
        test.Host.Input.SetKey(KeyCode.E, true);
        test.Step(5);
        test.Host.Input.SetKey(KeyCode.E, false);
        test.Step();
        Assert.Equal(3, clicks);

        // Three blocks are tried in turn, and each is lifted before the next is set, so every key
        // press tests a single cause.
        use.interactable = false;
        UiDriver.PressKey(test, KeyCode.E);
        use.interactable = true;
        canvas.enabled = false;
        UiDriver.PressKey(test, KeyCode.E);
        canvas.enabled = true;
        use.gameObject.SetActive(false);
        UiDriver.PressKey(test, KeyCode.E);
        Assert.Equal(3, clicks);

        use.gameObject.SetActive(true);
        // F is not among the shortcuts and must do nothing. The E after it shows that the button
        // works again, giving 4.
        UiDriver.PressKey(test, KeyCode.F);
        UiDriver.PressKey(test, KeyCode.E);
        Assert.Equal(4, clicks);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_the_other_listeners_run_and_the_frame_goes_on()
    {
        // The expected text is a literal: renaming this class, the button or Explode means
        // changing it here too.
        var test = new TestHost().ExpectErrors("Button on 'Start' failed in onClick listener UIPointerTests.Explode");
        var button = UiFixture.Button(test, UiFixture.Canvas(test).transform, name: "Start");
        var later = 0;
        // The throwing listener is added first, so the counter in the second one proves that the
        // rest still run.
        button.onClick.AddListener(Explode);
        button.onClick.AddListener(() => later++);
        var counter = test.Create("Counter").AddComponent<FrameCounter>();
        test.Step();
        var before = counter.Updates;

        UiDriver.Click(test, button);

        Assert.Equal(1, later);
        // The click takes two frames, one for the press and one for the release. Two more updates
        // mean that the exception cut neither of them short.
        Assert.Equal(before + 2, counter.Updates);
        Assert.Contains(test.LogLines.Lines, l => l.Contains("[error]") && l.Contains("Button on 'Start'") && l.Contains(nameof(Explode)) && l.Contains("no such episode"));
    }

    [Fact]
    public void A_pressed_button_switched_off_mid_press_is_forgotten()
    {
        var test = new TestHost();
        var button = UiFixture.Button(test, UiFixture.Canvas(test).transform);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var centre = UiDriver.CentreInWindow(test, button);

        test.Host.Input.SetPointer(centre, primaryHeld: true);
        test.Step();
        // Switched off between press and release, so the release finds no button. Switching it
        // back on afterwards must not deliver the click late.
        button.gameObject.SetActive(false);
        test.Host.Input.SetPointer(centre, primaryHeld: false);
        test.Step();
        button.gameObject.SetActive(true);
        test.Step();

        Assert.Equal(0, clicks);
        Assert.Null(test.Host.UI.Pressed);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void Loading_another_scene_leaves_no_ui_behind()
    {
        var test = new TestHost(
        [
            new SceneDefinition("Menu", host =>
            {
                var canvas = new GameObject(host, "Canvas").AddComponent<Canvas>();
                var b = new GameObject(host, "Play", canvas.transform).AddComponent<Button>();
                b.gameObject.AddComponent<UIRect>().Stretch();
            }),
            new SceneDefinition("Level", _ => { }),
        ]);
        test.Load("Menu");
        // Something has to be hovered before the change of scene, or the null check at the end
        // would prove nothing.
        UiDriver.Hover(test, test.Named("Play")!.GetComponent<Button>()!);
        Assert.NotNull(test.Host.UI.Hovered);

        test.Load("Level");

        Assert.Empty(test.Host.UI.Canvases);
        Assert.Null(test.Host.UI.Hovered);
    }

    /// <summary>
    /// A named method, because the log is searched for its name; the message is searched for as
    /// well.
    /// </summary>
    private static void Explode() => throw new InvalidOperationException("no such episode");

    /// <summary>
    /// Counts the frames in which scripts were updated, as evidence that the frame loop kept
    /// running.
    /// </summary>
    private sealed class FrameCounter : SceneScript
    {
        public int Updates;

        protected override void Update() => Updates++;
    }
}
