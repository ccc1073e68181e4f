/*
 * Runs the engine's UI model in a TestHost and checks the draw commands it turns into, so no
 * window is needed. The first tests build small canvases through Element; the later ones load real
 * game scenes and drive them with UiDriver. In both, the host is stepped or driven first and Draw
 * then records the state as it stands. The class belongs to a shared xUnit collection, so its
 * tests do not run in parallel with others in that collection.
 */
using System.Numerics;
using Morvane.Desktop.UI;
using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Scenes;
using Morvane.Testing;

namespace Morvane.Desktop.Tests;

/// <summary>The engine's UI model as the window draws it.</summary>
[Collection(GameScenesCollection.Name)]
public sealed class UiModelVisitorTests
{
    /// <summary>
    /// Records into a new list on each call, so commands kept from an earlier call stay as they
    /// were and can be compared with later ones. It does not step the host; callers do that first.
    /// </summary>
    private static RecordingUiDrawList Draw(TestHost t)
    {
        var list = new RecordingUiDrawList(new FixedGlyphMetrics());
        UiModelDrawing.Draw(t.Host, list);
        return list;
    }

    /// <summary>
    /// The position counts from the parent's corner, not the canvas: a label at (10, 20) in a panel
    /// at (100, 50) is drawn at (110, 70).
    /// </summary>
    private static GameObject Element(TestHost t, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = t.Create(name, parent);
        go.AddComponent<UIRect>().Place(Vector2.Zero, position, size);
        return go;
    }

    [Fact]
    public void Images_texts_and_fills_become_commands_in_drawing_order_at_their_rects()
    {
        var t = new TestHost();
        Text? label = null;
        t.Build(_ =>
        {
            var canvas = t.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = Element(t, "Panel", canvas.transform, new Vector2(100f, 50f), new Vector2(400f, 200f));
            panel.AddComponent<Image>().color = UIColor.Rgba(0.1f, 0.2f, 0.3f, 0.8f);
            label = Element(t, "Label", panel.transform, new Vector2(10f, 20f), new Vector2(300f, 40f)).AddComponent<Text>();
            label.text = "Ward 2";
            label.fontSize = 30;
            label.alignment = TextAnchor.MiddleRight;
            label.wrap = false;
            var bar = Element(t, "Bar", panel.transform, new Vector2(0f, 150f), new Vector2(200f, 20f)).AddComponent<Image>();
            bar.type = ImageType.Filled;
            bar.fillAmount = 0.25f;
            // With origin 1 the bar fills from the right. It lies at X 100 and is 200 wide, so a
            // quarter is 50 wide and starts at 100 + 200 - 50 = 250.
            bar.fillOrigin = 1;
            var hidden = Element(t, "Hidden", panel.transform, Vector2.Zero, new Vector2(5f, 5f));
            hidden.AddComponent<Image>();
            hidden.SetActive(false);
            // A fully transparent image yields no command, just as the inactive element above
            // yields none, which leaves three commands from five elements.
            Element(t, "Invisible", panel.transform, Vector2.Zero, new Vector2(5f, 5f)).AddComponent<Image>().color = UIColor.Clear;
        });
        t.Step();

        var c = Draw(t).Commands;

        Assert.Equal(3, c.Count);
        Assert.Equal((UiCommandKind.Image, new UiRect(100f, 50f, 400f, 200f), new Vector4(0.1f, 0.2f, 0.3f, 0.8f)), (c[0].Kind, c[0].Rect, c[0].Color));
        Assert.Equal((UiCommandKind.Text, new UiRect(110f, 70f, 300f, 40f), "Ward 2", 30f, UiAlign.MiddleRight, false),
            (c[1].Kind, c[1].Rect, c[1].Text, c[1].FontSize, c[1].Align, c[1].Wrap));
        // A quarter filled from the right keeps the right-hand quarter.
        Assert.Equal((UiCommandKind.Image, new UiRect(250f, 200f, 50f, 20f)), (c[2].Kind, c[2].Rect));
    }

    [Fact]
    public void Every_text_anchor_maps_to_the_same_place()
    {
        foreach (var a in Enum.GetValues<TextAnchor>())
        {
            // Compares names, not numbers, so the two enums may order their members differently,
            // but an anchor without a namesake in UiAlign fails.
            Assert.Equal(a.ToString(), UiModelVisitor.ToAlign(a).ToString());
        }
    }

    [Fact]
    public void A_focused_field_blinks_its_caret_over_its_text_and_an_unfocused_one_shows_none()
    {
        var t = new TestHost();
        // Declared outside the lambda because the test types into the field after the scene is
        // built.
        InputField? field = null;
        t.Build(_ =>
        {
            var canvas = t.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var box = Element(t, "Name field", canvas.transform, new Vector2(100f, 100f), new Vector2(300f, 50f));
            box.AddComponent<Image>();
            field = box.AddComponent<InputField>();
            var text = Element(t, "Text", box.transform, new Vector2(10f, 5f), new Vector2(280f, 40f)).AddComponent<Text>();
            text.fontSize = 20;
            text.alignment = TextAnchor.MiddleLeft;
            field.textComponent = text;
        });
        t.Step();
        // Nothing has focused the field yet, so this is the unfocused half of the test.
        Assert.DoesNotContain(Draw(t).Commands, c => c.Kind == UiCommandKind.Caret);

        UiDriver.Type(t, field!, "Ana");
        var shown = 0;
        var hidden = 0;
        // The blink is sampled frame by frame, long enough to meet both phases. A frame without a
        // caret counts as hidden and has nothing further to check.
        for (var i = 0; i < 90; i++)
        {
            t.Step();
            var c = Draw(t).Commands;
            var caret = c.Where(x => x.Kind == UiCommandKind.Caret).ToList();
            if (caret.Count == 0)
            {
                hidden++;
                continue;
            }
            shown++;
            var k = caret[0];
            // The caret carries the rectangle, size and alignment of the text component, not of
            // the field around it: 100 + 10 and 100 + 5. Index 3 puts it after the last letter of
            // "Ana".
            Assert.Equal((new UiRect(110f, 105f, 280f, 40f), "Ana", 3, 20f, UiAlign.MiddleLeft), (k.Rect, k.Text, k.CaretIndex, k.FontSize, k.Align));
            // Drawn over the field's text.
            Assert.True(c.ToList().FindIndex(x => x.Kind == UiCommandKind.Text && x.Text == "Ana") < c.ToList().IndexOf(k));
        }
        // Asking for more than 20 frames of each phase proves a real blink without tying the test
        // to an exact period.
        Assert.True(shown > 20 && hidden > 20, $"caret shown {shown}, hidden {hidden} of 90 frames");
    }

    [Fact]
    public void The_menu_draws_its_title_and_buttons_and_a_hovered_button_lights_up()
    {
        // A device past the first start, with the beta open as the shipped configuration says.
        var plain = new MemoryPreferencesStore();
        var device = new MemoryPreferencesStore();
        plain.SetInt("termsacs1", 1);
        device.SetInt("seenTimes", 1);
        var t = new TestHost(GameScenes.All, plainStore: plain, protectedStore: device, classWideState: [typeof(Game.Core.GameManagerr).Assembly]);
        // Set before the scene loads, so that the value is already there when the menu starts.
        t.RemoteConfig.Values["BetaOnline"] = true;
        t.Load(GameScenes.All[0].Name);
        t.Step();
        var play = t.Named("Play")!.GetComponent<Button>()!;

        // Taken before the pointer moves, as the picture to compare the hovered one with.
        var before = Draw(t).Commands;
        UiDriver.Hover(t, play);
        var hovered = Draw(t).Commands;

        foreach (var label in new[] { "MORVANE", "Episode 2: The Ward", "Play", "Quit" })
        {
            Assert.Contains(before, c => c.Kind == UiCommandKind.Text && c.Text == label);
        }
        var rect = play.GetCanvasRect();
        // The button's face is found by its exact rectangle. Single also fails if no image, or
        // more than one, is drawn there.
        var face = new UiRect(rect.x, rect.y, rect.width, rect.height);
        var normal = before.Single(c => c.Kind == UiCommandKind.Image && c.Rect == face).Color;
        var lit = hovered.Single(c => c.Kind == UiCommandKind.Image && c.Rect == face).Color;
        // Plainly lighter, not a few per cent of tint on a dark face, and ringed by a light rim.
        Assert.True(lit.X - normal.X > 0.12f && lit.Y - normal.Y > 0.12f && lit.Z - normal.Z > 0.12f, $"{normal} on hover is only {lit}");
        // Accepts a light rectangle lying wholly inside the face. The rim is made of four of
        // these, one for each side.
        static bool OnEdge(UiDrawCommand c, UiRect f) => c.Kind == UiCommandKind.Rect && c.Color.X > 0.8f
            && c.Rect.X >= f.X && c.Rect.Y >= f.Y && c.Rect.X + c.Rect.Width <= f.X + f.Width && c.Rect.Y + c.Rect.Height <= f.Y + f.Height;
        Assert.Equal(4, hovered.Count(c => OnEdge(c, face)));
        // No light rectangle is drawn anywhere in the menu before the hover, so the four counted
        // above come from the hover alone.
        Assert.DoesNotContain(before, c => c.Kind == UiCommandKind.Rect && c.Color.X > 0.8f);

        // Play opens the episode board.
        UiDriver.Click(t, play);
        t.Step(2);
        Assert.True(t.Named("loadEpisodeCanvas")!.activeSelf);
    }

    [Fact]
    public void The_ward_draws_its_hud_and_the_death_screen_its_two_buttons()
    {
        // A retry start: no bed intro, so the player's own controls are up at once.
        var device = new Morvane.Engine.Storage.MemoryPreferencesStore();
        device.SetInt("ta", 1);
        var t = new TestHost(GameScenes.All, protectedStore: device, classWideState: [typeof(Game.Core.GameManagerr).Assembly]);
        t.Load("Episode2");
        t.Step(3);

        // The touch buttons are drawn for a touch player only.
        Assert.DoesNotContain(Draw(t).Commands, c => c.Kind == UiCommandKind.Text && c.Text == "Crouch (C)");
        // One step with a finger down is enough to bring up the touch buttons. The count goes back
        // to zero before drawing, but no step runs in between, so the picture is the one that step
        // left.
        t.Host.Input.SetTouchCount(1);
        t.Step();
        t.Host.Input.SetTouchCount(0);
        Assert.Contains(Draw(t).Commands, c => c.Kind == UiCommandKind.Text && c.Text == "Crouch (C)");

        var death = t.Named("Death screen")!;
        // Switched on directly, so the test does not have to play through being caught.
        death.SetActive(true);
        t.Step();
        var drawn = Draw(t).Commands;
        Assert.Contains(drawn, c => c.Kind == UiCommandKind.Text && c.Text == "HE FOUND YOU");
        foreach (var name in new[] { "Try again", "Main menu" })
        {
            var button = t.Named(name)!.GetComponent<Button>()!;
            UiDriver.Hover(t, button);
            // Being the hovered element shows that the pointer reaches the button and that nothing
            // drawn over the screen takes it instead.
            Assert.Same(button, t.Host.UI.Hovered);
            Assert.Contains(Draw(t).Commands, c => c.Kind == UiCommandKind.Text && c.Text == name);
        }
    }
}
