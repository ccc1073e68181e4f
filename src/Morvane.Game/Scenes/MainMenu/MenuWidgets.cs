using Morvane.Engine.UI;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// The menu's look for its screens: dark cards with warm text, the title's red, buttons, switches and
/// the sensitivity slider. Every piece is placed by an anchor in its parent and an offset from it.
/// </summary>
internal sealed class MenuWidgets(SceneKit kit)
{
    public static readonly Vector4 Ink = UIColor.Rgba(0.92f, 0.88f, 0.8f);
    public static readonly Vector4 Muted = UIColor.Rgba(0.7f, 0.66f, 0.6f);
    public static readonly Vector4 Blood = UIColor.Rgba(0.78f, 0.1f, 0.08f);
    public static readonly Vector4 Card = UIColor.Rgba(0.04f, 0.035f, 0.03f, 0.78f);
    public static readonly Vector4 Warning = UIColor.Rgba(0.95f, 0.62f, 0.3f);

    public SceneKit Kit => kit;

    /// <summary>A screen of its own: drawn only while its view is shown.</summary>
    public Canvas Screen(string name, int order, bool shown)
    {
        var canvas = kit.Canvas(name, order);
        canvas.enabled = shown;
        return canvas;
    }

    /// <summary>An empty group that fills its parent: what the menu shows and hides as one.</summary>
    public GameObject Group(string name, Transform parent, bool active = true)
    {
        var go = kit.Empty(name, parent);
        go.AddComponent<UIRect>().Stretch();
        go.SetActive(active);
        return go;
    }

    public Image CardAt(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var card = kit.Panel(name, parent, anchor, offset, size, Card);
        card.raycastTarget = true;
        return card;
    }

    public Text Heading(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string text, int fontSize = 40, Vector4? color = null) =>
        Bold(kit.Label(name, parent, anchor, offset, size, text, fontSize, color ?? Ink));

    public Text Line(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string text, int fontSize = 22, Vector4? color = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        kit.Label(name, parent, anchor, offset, size, text, fontSize, color ?? Muted, alignment);

    public Button Button(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string label, Action onClick, params KeyCode[] keys) =>
        kit.Button(name, parent, anchor, offset, size, label, onClick, keys);

    /// <summary>An on/off switch: a box with its check mark and a caption to its right; clicking either flips it.</summary>
    public Toggle Switch(string name, Transform parent, Vector2 anchor, Vector2 offset, float width, string caption)
    {
        var go = kit.Empty(name, parent);
        go.AddComponent<UIRect>().Place(anchor, offset, new Vector2(width, 44f));
        var hit = go.AddComponent<Image>();
        hit.color = UIColor.Rgba(0.12f, 0.1f, 0.1f, 0.55f);
        var toggle = go.AddComponent<Toggle>();
        toggle.targetGraphic = hit;
        var box = kit.Panel(name + " box", go.transform, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(30f, 30f), UIColor.Rgba(0.25f, 0.22f, 0.2f));
        box.raycastTarget = false;
        var check = kit.Panel(name + " check", box.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, 18f), Blood);
        check.raycastTarget = false;
        toggle.graphic = check;
        kit.Label(name + " caption", go.transform, new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(width - 64f, 40f), caption, 22, Ink, TextAnchor.MiddleLeft);
        return toggle;
    }

    /// <summary>A horizontal slider from 0 to 1: a track, its fill and a handle.</summary>
    public Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 offset, float width)
    {
        var go = kit.Empty(name, parent);
        go.AddComponent<UIRect>().Place(anchor, offset, new Vector2(width, 28f));
        var track = go.AddComponent<Image>();
        track.color = UIColor.Rgba(0.2f, 0.18f, 0.16f);
        var slider = go.AddComponent<Slider>();
        slider.targetGraphic = track;
        var fill = kit.Empty(name + " fill", go.transform);
        var fillRect = fill.AddComponent<UIRect>();
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = new Vector2(0f, 1f);
        fillRect.sizeDelta = Vector2.Zero;
        var fillImage = fill.AddComponent<Image>();
        fillImage.color = UIColor.Rgba(0.62f, 0.14f, 0.1f);
        fillImage.raycastTarget = false;
        var handle = kit.Empty(name + " handle", go.transform);
        var handleRect = handle.AddComponent<UIRect>();
        handleRect.sizeDelta = new Vector2(14f, 40f);
        var handleImage = handle.AddComponent<Image>();
        handleImage.color = Ink;
        handleImage.raycastTarget = false;
        slider.fillRect = fillRect;
        slider.handleRect = handleRect;
        return slider;
    }

    private static Text Bold(Text t)
    {
        t.bold = true;
        return t;
    }
}
