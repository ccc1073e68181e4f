using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Content;

namespace Morvane.Game.Scenes;

/// <summary>
/// The scene builders' toolbox: scenery boxes with their colliders, trigger volumes, lights and UI
/// pieces, laid out as a designer would in an editor. Scenery is marked static so the renderer
/// merges it at load.
/// </summary>
internal sealed class SceneKit(GameHost host)
{
    public GameHost Host { get; } = host;

    public GameObject Empty(string name, Transform? parent = null, Vector3? position = null, string? tag = null)
    {
        var go = new GameObject(Host, name, parent);
        if (position is { } p)
        {
            go.transform.position = p;
        }
        if (tag is not null)
        {
            go.tag = tag;
        }
        return go;
    }

    /// <summary>A solid box of scenery: drawn, collided with, and (unless moving) merged and baked into the walkable grid.</summary>
    public GameObject Box(string name, Transform? parent, Vector3 center, Vector3 size, Material material, bool solid = true, bool isStatic = true)
    {
        var go = Empty(name, parent, center);
        var r = go.AddComponent<MeshRenderer>();
        r.material = material;
        r.AddPart(PrimitiveShape.Box, Vector3.Zero, size);
        r.isStatic = isStatic;
        if (solid)
        {
            go.AddComponent<BoxCollider>().size = size;
        }
        return go;
    }

    /// <summary>A shape without a collider (decoration, body parts).</summary>
    public MeshRenderer Shape(GameObject go, PrimitiveShape shape, Vector3 localPosition, Vector3 localScale, Material material, bool isStatic = false)
    {
        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        r.isStatic = isStatic;
        r.AddPart(shape, localPosition, localScale, material);
        return r;
    }

    /// <summary>An invisible trigger volume; the tag is what the scripts inside it see.</summary>
    public GameObject Volume(string name, Transform? parent, Vector3 center, Vector3 size, string? tag = null)
    {
        var go = Empty(name, parent, center, tag);
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = true;
        return go;
    }

    public Light PointLight(string name, Transform? parent, Vector3 position, Vector3 color, float intensity, float range)
    {
        var go = Empty(name, parent, position);
        var l = go.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = color;
        l.intensity = intensity;
        l.range = range;
        return l;
    }

    /// <summary>A ceiling lamp: a glowing fitting with its light just below.</summary>
    public Light CeilingLamp(string name, Transform? parent, Vector3 position, Vector3 color, float intensity, float range)
    {
        var fitting = Box(name, parent, position, new Vector3(0.9f, 0.08f, 0.3f), Palette.Lamp(), solid: false);
        return PointLight(name + " light", fitting.transform, position - new Vector3(0, 0.2f, 0), color, intensity, range);
    }

    // ---- walls ---------------------------------------------------------------------------

    public const float WallHeight = 3.2f;
    public const float WallThickness = 0.2f;

    /// <summary>A wall along X at depth z from x0 to x1, with optional door gaps (centre x, width).</summary>
    public void WallX(string name, Transform parent, float z, float x0, float x1, Material m, params (float Center, float Width)[] gaps) =>
        Wall(name, parent, alongX: true, z, x0, x1, m, gaps);

    /// <summary>A wall along Z at x from z0 to z1, with optional door gaps (centre z, width).</summary>
    public void WallZ(string name, Transform parent, float x, float z0, float z1, Material m, params (float Center, float Width)[] gaps) =>
        Wall(name, parent, alongX: false, x, z0, z1, m, gaps);

    /// <summary>A straight wall at <paramref name="across"/> running from <paramref name="from"/> to <paramref name="to"/>, cut by its doorways.</summary>
    private void Wall(string name, Transform parent, bool alongX, float across, float from, float to, Material m, (float Center, float Width)[] gaps)
    {
        var start = from;
        var i = 0;
        foreach (var (c, w) in gaps.OrderBy(g => g.Center))
        {
            var end = c - w / 2f;
            if (end > start)
            {
                Segment($"{name} {i++}", (start + end) / 2f, end - start, WallHeight / 2f, WallHeight);
            }
            // A lintel above the doorway keeps the wall closed up to the ceiling.
            Segment($"{name} lintel {i++}", c, w, 2.6f + (WallHeight - 2.6f) / 2f, WallHeight - 2.6f);
            start = c + w / 2f;
        }
        if (to > start)
        {
            Segment($"{name} {i}", (start + to) / 2f, to - start, WallHeight / 2f, WallHeight);
        }

        void Segment(string segment, float along, float length, float y, float height) =>
            Box(segment, parent,
                alongX ? new Vector3(along, y, across) : new Vector3(across, y, along),
                alongX ? new Vector3(length, height, WallThickness) : new Vector3(WallThickness, height, length),
                m);
    }

    /// <summary>A floor slab whose top is at height 0, and the ceiling above it. Floors carry the tag "floor": the player's feet sound on them.</summary>
    public void Room(string name, Transform parent, float x0, float z0, float x1, float z1)
    {
        var size = new Vector3(x1 - x0, 0.2f, z1 - z0);
        var mid = new Vector3((x0 + x1) / 2f, 0, (z0 + z1) / 2f);
        Box(name + " floor", parent, mid - new Vector3(0, 0.1f, 0), size, Palette.FloorTiles()).tag = "floor";
        Box(name + " ceiling", parent, mid + new Vector3(0, WallHeight + 0.1f, 0), size, Palette.Ceiling());
    }

    // ---- UI ------------------------------------------------------------------------------

    public Canvas Canvas(string name, int order, Transform? parent = null, string? tag = null)
    {
        var go = Empty(name, parent, tag: tag);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        go.AddComponent<UIRect>().Stretch();
        return c;
    }

    public Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color)
    {
        var go = Empty(name, parent);
        go.AddComponent<UIRect>().Place(anchor, position, size);
        var img = go.AddComponent<Image>();
        img.color = color;
        return img;
    }

    public Image FullScreen(string name, Transform parent, Vector4 color)
    {
        var go = Empty(name, parent);
        go.AddComponent<UIRect>().Stretch();
        var img = go.AddComponent<Image>();
        img.color = color;
        return img;
    }

    public Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Vector4 color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Empty(name, parent);
        go.AddComponent<UIRect>().Place(anchor, position, size);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button with a label; <paramref name="onClick"/> is what the scene binds to it.</summary>
    public Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Action onClick, params KeyCode[] shortcuts)
    {
        var go = Empty(name, parent);
        go.AddComponent<UIRect>().Place(anchor, position, size);
        var bg = go.AddComponent<Image>();
        bg.color = UIColor.Rgba(0.12f, 0.1f, 0.1f, 0.85f);
        var b = go.AddComponent<Button>();
        b.targetGraphic = bg;
        var click = Hearing.Interface(go.AddComponent<AudioSource>());
        click.playOnAwake = false;
        click.volume = 0.5f;
        b.onClick.AddListener(() => click.PlayOneShot(SoundRecipes.UiClick));
        b.onClick.AddListener(onClick);
        foreach (var k in shortcuts)
        {
            b.shortcuts.Add(k);
        }
        var text = Label(name + " label", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, label, (int)MathF.Min(30, size.Y * 0.45f), UIColor.Rgba(0.92f, 0.88f, 0.82f));
        text.raycastTarget = false;
        return b;
    }
}
