/*
 * Checks the toggle, slider and input field, and the walk that hands the UI's elements to a
 * visitor. The widget tests drive a control through UiDriver, raw input or its properties, and
 * collect the values its event reports in a list, so that missing, extra and out-of-order reports
 * all show. Setting a value to what it already is reports nothing, and neither do the
 * WithoutNotify methods. The walk tests turn each visit into a line of text through a recorder and
 * compare the lines, which fixes order, type and rect together.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Testing;

namespace Morvane.Engine.Tests.UI;

public class UIWidgetTests
{
    [Fact]
    public void A_toggle_flips_on_click_reports_each_change_and_shows_its_check_mark_while_on()
    {
        var test = new TestHost();
        var toggle = UiFixture.Widget<Toggle>(test, "Slow", UiFixture.Canvas(test).transform, 100, 100, 60, 60);
        var check = test.Create("Check", toggle.transform).AddComponent<Image>();
        toggle.graphic = check;
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        // Assigning the graphic is enough to hide it, since the toggle starts off; no click is
        // needed to bring the two into line.
        Assert.False(check.enabled);

        UiDriver.Click(test, toggle);
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);

        // The toggle is already on after the click, so this reports nothing. The next two lines
        // report false and true, the repeated true is silent, and the last call changes the state
        // and the check mark without a report.
        UiDriver.SetToggle(test, toggle, true);
        UiDriver.SetToggle(test, toggle, false);
        toggle.isOn = true;
        toggle.isOn = true;
        toggle.SetIsOnWithoutNotify(false);

        Assert.Equal([true, false, true], changes);
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
    }

    [Fact]
    public void A_slider_follows_the_pointer_across_its_rect_and_moves_its_fill_and_handle()
    {
        var test = new TestHost();
        // At this size one canvas unit is 1.5 window pixels, so mixing the two up would give a
        // wrong value.
        test.Application.SetResolution(1920, 1080, fullScreen: false);
        var slider = UiFixture.Widget<Slider>(test, "Sensitivity", UiFixture.Canvas(test).transform, 100, 300, 400, 40);
        var fill = test.Create("Fill", slider.transform).AddComponent<UIRect>();
        // The fill starts with no width, and its size delta of 0 leaves its right edge to the
        // slider. At 0.25 that edge is at 100 + 0.25 * 400 = 200.
        fill.anchorMax = new Vector2(0f, 1f);
        fill.anchorMin = Vector2.Zero;
        fill.sizeDelta = Vector2.Zero;
        slider.fillRect = fill;
        var handle = test.Create("Handle", slider.transform).AddComponent<UIRect>();
        slider.handleRect = handle;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);

        UiDriver.SetSlider(test, slider, 0.25f);
        Assert.Equal(0.25f, slider.value, 3);
        Assert.Equal(200f, fill.GetCanvasRect().xMax, 1);
        Assert.Equal(200f, handle.GetCanvasRect().center.X, 1);
        // Setting the slider by pointer must report one change, not one for each frame the pointer
        // is held or released.
        Assert.Single(changes);

        // Press at 0.25 and drag to the far right and beyond: the value follows and stops at the maximum.
        var input = test.Host.Input;
        var rect = slider.GetCanvasRect();
        input.SetPointer(test.Host.UI.CanvasToWindow(new Vector2(rect.x + rect.width * 0.25f, rect.center.Y)), primaryHeld: true);
        test.Step();
        // The pointer is now 300 units past the slider's right edge. The drag goes on because the
        // press began on the slider, and the value is cut to 1.
        input.SetPointer(test.Host.UI.CanvasToWindow(new Vector2(rect.xMax + 300f, rect.center.Y)), primaryHeld: true);
        test.Step();
        Assert.Equal(1f, slider.value, 3);
        // The release happens far to the left. The value must stay at 1, as the pointer sets it
        // while held and not on letting go.
        input.SetPointer(Vector2.Zero, primaryHeld: false);
        test.Step();
        Assert.Equal(1f, slider.value, 3);
    }

    /// <summary>
    /// 3.6 becomes 4 with whole numbers on and 3.3 stays as it is with them off. Values outside the
    /// range stop at the nearer end, and NaN becomes the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 3.3f, 3.3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, false, -2f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void A_slider_value_is_clamped_to_its_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var test = new TestHost();
        var slider = UiFixture.Widget<Slider>(test, "S", UiFixture.Canvas(test).transform, 0, 0, 100, 20);
        slider.maxValue = max;
        slider.minValue = min;
        slider.wholeNumbers = whole;
        // Gives each case a start that differs from its result. In the 0 to 1 range it is itself
        // cut to 1, so the NaN case has to move from 1 to 0.
        slider.value = 5f;

        slider.value = set;

        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void An_input_field_takes_typing_after_a_click_up_to_its_character_limit()
    {
        var test = new TestHost();
        var canvas = UiFixture.Canvas(test);
        var field = UiFixture.Widget<InputField>(test, "Message", canvas.transform, 100, 100, 600, 60);
        var label = test.Create("Text", field.transform).AddComponent<Text>();
        var hint = test.Create("Placeholder", field.transform).AddComponent<Text>();
        field.textComponent = label;
        field.placeholder = hint;
        field.characterLimit = 12;
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);

        // Typing before the field has the keyboard goes nowhere.
        test.Host.Input.AddTypedChar('x');
        test.Step();
        Assert.Equal(string.Empty, field.text);
        Assert.True(hint.enabled);

        // The first 12 characters end just before the apostrophe. The early x must not turn up in
        // front of them, so typing without focus is dropped, not saved for later.
        UiDriver.Type(test, field, "The door won't open");

        Assert.True(field.isFocused);
        Assert.Equal("The door won", field.text);
        Assert.Equal(12, field.caretPosition);
        Assert.Equal("The door won", label.text);
        Assert.False(hint.enabled);
        // One report for each character taken and none for those beyond the limit.
        Assert.Equal(12, changes.Count);
        Assert.Equal("T", changes[0]);
    }

    [Fact]
    public void Editing_keys_move_the_caret_and_remove_characters()
    {
        var test = new TestHost();
        var field = UiFixture.Widget<InputField>(test, "Code", UiFixture.Canvas(test).transform, 100, 100, 300, 60);
        UiDriver.Type(test, field, "abcd");

        UiDriver.PressKey(test, KeyCode.Backspace);
        Assert.Equal("abc", field.text);
        // The caret stood at 3, after the c, and two steps left put it at 1.
        UiDriver.PressKey(test, KeyCode.LeftArrow, times: 2);
        Assert.Equal(1, field.caretPosition);
        // Typing into a field that already has the keyboard must leave the caret alone: X goes in
        // after the a and the caret moves to 2. Delete then removes the b that follows it.
        UiDriver.Type(test, field, "X");
        Assert.Equal("aXbc", field.text);
        UiDriver.PressKey(test, KeyCode.Delete);
        Assert.Equal("aXc", field.text);
        UiDriver.PressKey(test, KeyCode.Home);
        // At the start there is nothing before the caret, so Backspace changes nothing.
        UiDriver.PressKey(test, KeyCode.Backspace);
        Assert.Equal("aXc", field.text);
        UiDriver.PressKey(test, KeyCode.End);
        Assert.Equal(3, field.caretPosition);

        // Control characters a platform might send along with the keys are not text.
        UiDriver.Type(test, field, "\b\t\r");
        Assert.Equal("aXc", field.text);
    }

    [Fact]
    public void A_field_ends_its_edit_on_return_or_a_click_elsewhere_and_then_lets_shortcuts_through()
    {
        var test = new TestHost();
        var canvas = UiFixture.Canvas(test);
        var field = UiFixture.Widget<InputField>(test, "Message", canvas.transform, 100, 100, 300, 60);
        var send = UiFixture.Button(test, canvas.transform, 100, 300, name: "Send");
        send.shortcuts.Add(KeyCode.E);
        var sends = 0;
        send.onClick.AddListener(() => sends++);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);

        UiDriver.Type(test, field, "e");
        // Sends the key without a typed character. While the field has the keyboard the shortcut
        // must not fire, and the text stays "e".
        test.Host.Input.Tap(KeyCode.E);
        test.Step();
        Assert.Equal(0, sends);

        UiDriver.PressKey(test, KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal(["e"], ended);
        // The same key now reaches the button, because Return has given up the keyboard.
        UiDriver.PressKey(test, KeyCode.E);
        Assert.Equal(1, sends);

        // The field kept its text and the new letters go on at the end, which makes "echo".
        UiDriver.Type(test, field, "cho");
        // One click does two things: it ends the edit and it still counts on the button, raising
        // the total to 2.
        UiDriver.Click(test, send);
        Assert.False(field.isFocused);
        Assert.Equal(["e", "echo"], ended);
        Assert.Equal(2, sends);
    }

    [Fact]
    public void Setting_the_text_in_code_is_cut_to_the_limit_and_reported()
    {
        var test = new TestHost();
        var field = UiFixture.Widget<InputField>(test, "F", UiFixture.Canvas(test).transform, 0, 0, 100, 20);
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);

        field.text = "hello world";
        field.characterLimit = 5;
        // Cut to its first five characters, and the listener receives the cut text, not the one
        // assigned.
        field.text = "hello there";
        // Clears the field without a report, so the list above it stays at two entries.
        field.SetTextWithoutNotify(string.Empty);

        Assert.Equal(["hello world", "hello"], changes);
        Assert.Equal(string.Empty, field.text);
    }

    [Fact]
    public void The_walk_gives_canvases_bottom_first_and_their_live_elements_in_hierarchy_order()
    {
        // The top canvas is created first, so creation order cannot give the expected result by
        // chance.
        var test = new TestHost();
        var top = UiFixture.Canvas(test, "Top", order: 10);
        var bottom = UiFixture.Canvas(test, "Bottom", order: -1);
        var panel = UiFixture.Box(test, "Panel", bottom.transform, 100, 100, 400, 300);
        panel.AddComponent<Image>();
        var title = test.Create("Title", panel.transform).AddComponent<Text>();
        title.gameObject.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(10f, 10f), new Vector2(200f, 40f));
        // An inactive object and a disabled component are the two ways of not being live, and
        // neither may appear in the walk.
        var hidden = test.Create("Hidden", panel.transform).AddComponent<Image>();
        hidden.gameObject.SetActive(false);
        var off = test.Create("Off", panel.transform).AddComponent<Image>();
        off.enabled = false;
        // Image and button sit on one object, so the walk visits it twice, in component order. Its
        // place is the panel's 100,100 plus its own 0,200.
        var play = UiFixture.Button(test, panel.transform, 0, 200, 100, 50, "Play");
        var fade = UiFixture.Box(test, "Fade", top.transform, 0, 0, 1280, 720).AddComponent<Image>();
        var recorder = new Recorder();

        test.Host.UI.Walk(ref recorder);

        Assert.Equal(
        [
            "begin Bottom",
            "Image Panel 100,100 400x300",
            "Text Title 110,110 200x40",
            "Image Play 100,300 100x50",
            "Button Play 100,300 100x50",
            "end Bottom",
            "begin Top",
            "Image Fade 0,0 1280x720",
            "end Top",
        ], recorder.Lines);
        _ = play;
        _ = fade;
    }

    [Fact]
    public void The_walk_and_the_tint_follow_components_added_and_destroyed_after_the_ui_first_met_the_object()
    {
        var test = new TestHost();
        var canvas = UiFixture.Canvas(test, "Top");
        var face = test.Create("Face", canvas.transform).AddComponent<Image>();
        // A new recorder for each call, so that lines from an earlier walk cannot satisfy a later
        // check.
        string Walk()
        {
            var r = new Recorder();
            test.Host.UI.Walk(ref r);
            return string.Join(" | ", r.Lines);
        }

        // Without a UIRect the image fills the canvas. This first walk has to come before the
        // changes below: it lets the UI meet the object, so anything remembered about it would be
        // out of date afterwards.
        Assert.Contains("Image Face 0,0 1280x720", Walk());
        Assert.Null(face.selectableOnObject);

        var rect = face.gameObject.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(10f, 20f), new Vector2(30f, 40f));
        var button = face.gameObject.AddComponent<Button>();
        Assert.Contains("Image Face 10,20 30x40", Walk());
        Assert.Same(button, face.selectableOnObject);

        test.Host.Destroy(rect);
        test.Host.Destroy(button);
        // The destroyed components are gone once the frame has ended, so the walk is repeated
        // after a step.
        test.Step();
        Assert.Contains("Image Face 0,0 1280x720", Walk());
        Assert.Null(face.selectableOnObject);

        // A canvas of its own: walked as that canvas, not as an element of the one above.
        face.gameObject.AddComponent<Canvas>();
        // Cuts out the lines between the begin and the end of Top. Face may still be walked under
        // its own canvas, so searching the whole text would be too strict.
        Assert.DoesNotContain("Image Face", Walk().Split(" | end Top")[0].Split("begin Top")[^1]);
    }

    /// <summary>
    /// Writes each visit as one line. It is a struct passed by ref, and its lines go into a list on
    /// the heap, which is why the readonly methods can add to it.
    /// </summary>
    private struct Recorder : IUIVisitor
    {
        /// <summary>
        /// The language requires a declared constructor in a struct that has an initialiser. Use
        /// new, since default would leave the list null.
        /// </summary>
        public Recorder() { }

        public List<string> Lines { get; } = new();

        public readonly void BeginCanvas(Canvas canvas, in Rect canvasRect) => Lines.Add("begin " + canvas.name);

        public readonly void Visit(UIBehaviour element, in Rect rect) =>
            Lines.Add($"{element.GetType().Name} {element.name} {rect.x},{rect.y} {rect.width}x{rect.height}");

        public readonly void EndCanvas(Canvas canvas) => Lines.Add("end " + canvas.name);
    }
}
