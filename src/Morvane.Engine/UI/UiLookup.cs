using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>
/// What the UI asks of an object's components every frame (is it a canvas, its rectangle, its button),
/// found once and kept until a component is added or taken away or the one kept is destroyed. The same
/// answers as GetComponent: the first live component of each kind.
/// </summary>
internal sealed class UiLookup
{
    private int version = -1;
    private Canvas? canvas;
    private UIRect? rect;
    private Selectable? selectable;

    public static UiLookup Of(GameObject go)
    {
        if (go.uiLookup is not UiLookup lookup)
        {
            lookup = new UiLookup();
            go.uiLookup = lookup;
        }
        lookup.Refresh(go);
        return lookup;
    }

    public Canvas? Canvas => canvas;

    public UIRect? Rect => rect;

    public Selectable? Selectable => selectable;

    private void Refresh(GameObject go)
    {
        if (version == go.ComponentsVersion && Live(canvas) && Live(rect) && Live(selectable))
        {
            return;
        }
        version = go.ComponentsVersion;
        canvas = null;
        rect = null;
        selectable = null;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed)
            {
                continue;
            }
            switch (c)
            {
                case Canvas k:
                    canvas ??= k;
                    break;
                case UIRect r:
                    rect ??= r;
                    break;
                case Selectable s:
                    selectable ??= s;
                    break;
            }
        }
    }

    private static bool Live(Component? c) => c is null || !c.destroyed;
}
