using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Testing;

namespace Morvane.Engine.Tests.UI;

/// <summary>
/// The UI lays out what is shown once and keeps it between frames. Each change below, made between two
/// frames while the pointer stands still over a button, must reach both the pointer (what is under it)
/// and the walk (what is drawn, and where): the kept layout must always be the one laid out afresh.
/// </summary>
public class UIKeptLayoutTests
{
    private sealed class Scene
    {
        public required TestHost Test { get; init; }
        public required Canvas Lower { get; init; }
        public required Canvas Upper { get; init; }
        public required Button Button { get; init; }
        public required Button Below { get; init; }
        public required Image Cover { get; init; }
        public required GameObject Far { get; init; }
    }

    private static readonly Dictionary<string, (Action<Scene> Change, Func<Scene, Selectable?> Under)> Changes = new()
    {
        ["its object switched off"] = (s => s.Button.gameObject.SetActive(false), s => s.Below),
        ["its graphic disabled"] = (s => s.Button.GetComponent<Image>()!.enabled = false, s => s.Below),
        ["the button itself disabled"] = (s => s.Button.enabled = false, s => s.Below),
        ["moved away by its rect"] = (s => s.Button.GetComponent<UIRect>()!.anchoredPosition = new Vector2(900f, 500f), s => s.Below),
        ["a cover over it starts taking the pointer"] = (s => s.Cover.raycastTarget = true, s => null),
        ["a new cover laid over it"] = (s => s.Test.Create("New cover", s.Upper.transform).AddComponent<UIRect>().Stretch().gameObject.AddComponent<Image>(), s => null),
        ["moved under another parent"] = (s => s.Button.transform.SetParent(s.Far.transform, worldPositionStays: false), s => s.Below),
        ["its canvas sorted below the other"] = (s => s.Upper.sortingOrder = -1, s => s.Below),
        ["its canvas switched off"] = (s => s.Upper.enabled = false, s => s.Below),
        ["destroyed"] = (s => GameObject.Destroy(s.Button.gameObject), s => s.Below),
        ["the window made wider (both hang from the right edge)"] = (s => s.Test.Application.SetResolution(1920, 720, fullScreen: false), s => null),
        ["its graphic swapped for one that is off"] = (s => s.Button.targetGraphic = s.Test.Create("Off", s.Button.transform).AddComponent<Image>().With(i => i.enabled = false), s => s.Below),
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_between_frames_reaches_the_pointer_and_the_walk(string change)
    {
        var s = Build();
        var ui = s.Test.Host.UI;
        s.Test.Host.Input.SetPointer(UiDriver.CentreInWindow(s.Test, s.Button), primaryHeld: false);
        s.Test.Step();
        Assert.Same(s.Button, ui.Hovered);

        Changes[change].Change(s);
        // A destroy is carried out at the end of the frame: the next frame's pointer finds what is left.
        s.Test.Step(2);

        var kept = Walk(ui);
        var hovered = ui.Hovered;
        Assert.Same(Changes[change].Under(s), hovered);
        // Laid out afresh, the UI shows and hits the same.
        ui.Changed();
        Assert.Equal(kept, Walk(ui));
        s.Test.Step();
        Assert.Same(hovered, ui.Hovered);
    }

    [Fact]
    public void With_nothing_changed_the_kept_layout_shows_what_a_fresh_one_does_and_text_and_colour_still_follow()
    {
        var s = Build();
        var ui = s.Test.Host.UI;
        var label = s.Test.Create("Label", s.Button.transform).AddComponent<Text>();
        s.Test.Step();
        var first = Walk(ui);
        s.Test.Step(3);
        Assert.Equal(first, Walk(ui));

        // What an element says and its colour are read as it is drawn, not kept with the layout.
        label.text = "changed";
        s.Cover.color = new Vector4(1f, 0f, 0f, 1f);
        var drawn = new List<string>();
        var reader = new Reader(drawn);
        ui.Walk(ref reader);
        Assert.Contains("text changed", drawn);
        Assert.Contains("colour <1, 0, 0, 1>", drawn);
    }

    private static Scene Build()
    {
        var test = new TestHost();
        test.Application.SetResolution(1280, 720, fullScreen: false);
        var lower = UiFixture.Canvas(test, "Lower", order: 0);
        var upper = UiFixture.Canvas(test, "Upper", order: 1);
        var below = UiFixture.Button(test, lower.transform, x: 1000f, y: 100f, name: "Below");
        below.GetComponent<UIRect>()!.Place(new Vector2(1f, 0f), new Vector2(-80f, 100f), new Vector2(200f, 80f));
        var button = UiFixture.Button(test, upper.transform, name: "Button");
        // The button takes the pointer through its own graphic being shown, not the graphic itself.
        button.GetComponent<Image>()!.raycastTarget = false;
        // Both hang from the window's right edge, one over the other.
        button.GetComponent<UIRect>()!.Place(new Vector2(1f, 0f), new Vector2(-80f, 100f), new Vector2(200f, 80f));
        var cover = test.Create("Cover", upper.transform).AddComponent<UIRect>().Stretch().gameObject.AddComponent<Image>();
        cover.raycastTarget = false;
        cover.color = new Vector4(0f, 0f, 0f, 0.5f);
        var far = UiFixture.Box(test, "Far", upper.transform, 0f, 600f, 10f, 10f);
        return new Scene { Test = test, Lower = lower, Upper = upper, Button = button, Below = below, Cover = cover, Far = far };
    }

    private static List<string> Walk(UISystem ui)
    {
        var seen = new List<string>();
        var recorder = new Recorder(seen);
        ui.Walk(ref recorder);
        return seen;
    }

    private struct Recorder(List<string> seen) : IUIVisitor
    {
        public readonly void BeginCanvas(Canvas canvas, in Rect canvasRect) => seen.Add($"canvas {canvas.name} {canvasRect}");

        public readonly void Visit(UIBehaviour element, in Rect rect) => seen.Add($"{element.name} {element.GetType().Name} {rect}");

        public readonly void EndCanvas(Canvas canvas) => seen.Add($"end {canvas.name}");
    }

    private struct Reader(List<string> drawn) : IUIVisitor
    {
        public readonly void BeginCanvas(Canvas canvas, in Rect canvasRect) { }

        public readonly void Visit(UIBehaviour element, in Rect rect)
        {
            if (element is Text t)
            {
                drawn.Add("text " + t.text);
            }
            else if (element is Image i)
            {
                drawn.Add("colour " + i.color);
            }
        }

        public readonly void EndCanvas(Canvas canvas) { }
    }
}

internal static class ComponentSetup
{
    public static T With<T>(this T component, Action<T> setup)
    {
        setup(component);
        return component;
    }
}
