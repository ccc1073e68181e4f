using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>
/// The host's UI: the live canvases in draw order, the pointer pass and the keyboard shortcuts.
/// <see cref="Process"/> runs each frame after the input is latched and before Update, so a click's
/// listeners run before the scripts' Update of the same frame.
/// </summary>
/// <remarks>
/// Canvas units: the height is always <see cref="ReferenceHeight"/> (720) and the width follows the
/// window's aspect; canvas units = window pixels × 720 / window height (see <see cref="Canvas"/>).
/// The window size comes from the application service, which the desktop keeps current.
/// A press goes to the top-most element under the pointer (highest canvas sort order first, then
/// the element drawn last); a click fires when the press is released over the same element.
/// Nothing here allocates in a frame without clicks or typing.
/// <para>
/// What is shown (which canvases, which elements, where) is laid out once and kept: the walks of later
/// frames go down that list, until something that could change it does (an object or component
/// switched on or off, added or removed, moved to another parent, a layout or a pointer target
/// changed, a canvas added or re-sorted, the window resized).
/// </para>
/// </remarks>
public sealed class UISystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private static readonly Comparison<Canvas> CanvasOrder = static (a, b) =>
    {
        var c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.gameObject.Id.CompareTo(b.gameObject.Id);
    };

    private readonly GameHost host;
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Button?> buttons = new(32);
    private bool canvasOrderDirty;
    private bool buttonGaps;

    // What is shown, as last laid out: the live canvases bottom first, each with its objects that hold
    // elements (in draw order, with their rectangles), each object with its live elements.
    private readonly List<ShownCanvas> shownCanvases = new(8);
    private readonly List<ShownObject> shownObjects = new(64);
    private readonly List<UIBehaviour> shownElements = new(64);
    private int changes = 1;
    private int shownAt;
    // Counts the layouts made; the kept hit test belongs to one of them.
    private int layouts;
    private Rect shownRect;
    private bool laying;

    // The last hit test, which holds while nothing changed and the pointer stands still.
    private int hitAt;
    private Vector2 hitPointer;
    private Selectable? hitResult;

    private struct ShownCanvas
    {
        public Canvas Canvas;
        public int FirstObject;
        public int ObjectCount;
    }

    private struct ShownObject
    {
        public GameObject Object;
        public Rect Rect;
        public bool TakesPointer;
        public int FirstElement;
        public int ElementCount;
    }

    internal UISystem(GameHost host) => this.host = host;

    /// <summary>The live canvases, bottom first (draw order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>The window in pixels, from the application service (1280 × 720 if it reports nothing).</summary>
    public Vector2 WindowSize
    {
        get
        {
            var app = host.Services.Application;
            var w = app?.ScreenWidth ?? 0;
            var h = app?.ScreenHeight ?? 0;
            return w > 0 && h > 0 ? new Vector2(w, h) : new Vector2(ReferenceWidth, ReferenceHeight);
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale => WindowSize.Y / ReferenceHeight;

    /// <summary>The canvas in canvas units: 720 high, as wide as the window's aspect makes it.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var w = WindowSize;
            return new Vector2(w.X * ReferenceHeight / w.Y, ReferenceHeight);
        }
    }

    public Rect CanvasRect
    {
        get
        {
            var s = CanvasSize;
            return new Rect(0f, 0f, s.X, s.Y);
        }
    }

    public Vector2 WindowToCanvas(Vector2 windowPixels) => windowPixels * (ReferenceHeight / WindowSize.Y);

    public Vector2 CanvasToWindow(Vector2 canvasPoint) => canvasPoint * (WindowSize.Y / ReferenceHeight);

    /// <summary>The pointer in canvas units as of this frame's pass; negative when it is outside the window.</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1f, -1f);

    /// <summary>The selectable under the pointer.</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>The selectable the pointer went down on and has not been released yet.</summary>
    public Selectable? Pressed { get; private set; }

    /// <summary>The field that has the keyboard.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>Calls the visitor for every live canvas and its elements in draw order; allocates nothing.</summary>
    public void Walk<TVisitor>(ref TVisitor visitor) where TVisitor : IUIVisitor
    {
        LayOut();
        var rect = shownRect;
        for (var i = 0; i < shownCanvases.Count; i++)
        {
            var c = shownCanvases[i];
            visitor.BeginCanvas(c.Canvas, rect);
            for (var k = c.FirstObject; k < c.FirstObject + c.ObjectCount; k++)
            {
                var o = shownObjects[k];
                for (var e = o.FirstElement; e < o.FirstElement + o.ElementCount; e++)
                {
                    visitor.Visit(shownElements[e], o.Rect);
                }
            }
            visitor.EndCanvas(c.Canvas);
        }
    }

    /// <summary>Something that may change what is shown, or where, has changed: the next walk lays it out again.</summary>
    internal void Changed() => changes++;

    /// <summary>Gives an input field the keyboard (null takes it away); the field that had it ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (field == FocusedField)
        {
            return;
        }
        var previous = FocusedField;
        FocusedField = field;
        previous?.OnFocusChanged(false);
        if (field is not null && FocusedField == field)
        {
            field.OnFocusChanged(true);
        }
    }

    /// <summary>The frame's pointer pass, shortcuts and typing.</summary>
    internal void Process()
    {
        var input = host.Input;
        var px = input.pointerPosition;
        var window = WindowSize;
        var inside = px.X >= 0f && px.Y >= 0f && px.X < window.X && px.Y < window.Y;
        var pointer = inside ? WindowToCanvas(px) : new Vector2(-1f, -1f);
        PointerPosition = pointer;

        var target = inside ? HitTest(pointer) : null;
        if (target != Hovered)
        {
            if (Hovered is not null)
            {
                Hovered.isHovered = false;
            }
            Hovered = target;
            if (target is not null)
            {
                target.isHovered = true;
            }
        }

        if (input.GetKeyDown(KeyCode.Mouse0))
        {
            if (FocusedField is not null && FocusedField != target)
            {
                Focus(null);
            }
            if (target is not null && target.IsInteractable())
            {
                Pressed = target;
                target.isPressed = true;
                target.PointerDown(pointer);
            }
        }
        else if (Pressed is not null && input.GetKey(KeyCode.Mouse0) && inside)
        {
            Pressed.PointerDrag(pointer);
        }

        if (input.GetKeyUp(KeyCode.Mouse0) && Pressed is not null)
        {
            var released = Pressed;
            Pressed = null;
            released.isPressed = false;
            if (released == Hovered && released.IsInteractable())
            {
                released.Click();
            }
        }

        var field = FocusedField;
        if (field is not null)
        {
            if (field.IsInteractable())
            {
                field.ProcessKeys(input);
            }
            else
            {
                Focus(null);
            }
        }
        else
        {
            RunShortcuts(input);
        }
    }

    internal void MarkCanvasOrderDirty()
    {
        canvasOrderDirty = true;
        changes++;
    }

    internal void AddCanvas(Canvas c)
    {
        canvases.Add(c);
        canvasOrderDirty = true;
        changes++;
    }

    internal void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        changes++;
    }

    internal void AddButton(Button b) => buttons.Add(b);

    internal void RemoveButton(Button b)
    {
        var i = buttons.IndexOf(b);
        if (i >= 0)
        {
            // Emptied, not removed: a shortcut's listener may switch buttons off while the shortcuts run.
            buttons[i] = null;
            buttonGaps = true;
        }
    }

    /// <summary>A selectable left the scene: it can no longer be hovered, pressed or focused.</summary>
    internal void Forget(Selectable s)
    {
        if (Hovered == s)
        {
            Hovered = null;
        }
        if (Pressed == s)
        {
            Pressed = null;
        }
        if (FocusedField == s)
        {
            Focus(null);
        }
    }

    internal void Clear()
    {
        canvases.Clear();
        buttons.Clear();
        buttonGaps = false;
        Hovered = null;
        Pressed = null;
        FocusedField = null;
        hitResult = null;
        shownCanvases.Clear();
        shownObjects.Clear();
        shownElements.Clear();
        changes++;
    }

    private void RunShortcuts(InputState input)
    {
        var count = buttons.Count;
        for (var i = 0; i < count; i++)
        {
            var b = buttons[i];
            if (b is null || b.shortcuts.Count == 0 || !b.IsInteractable())
            {
                continue;
            }
            var keys = b.shortcuts;
            for (var k = 0; k < keys.Count; k++)
            {
                if (input.GetKeyDown(keys[k]))
                {
                    if (b.canvas is { isActiveAndEnabled: true })
                    {
                        b.Click();
                    }
                    break;
                }
            }
        }
        if (buttonGaps)
        {
            buttons.RemoveAll(static b => b is null);
            buttonGaps = false;
        }
    }

    /// <summary>The top-most object under the pointer that takes it (last drawn of the highest canvas), and the selectable that handles it.</summary>
    private Selectable? HitTest(Vector2 pointer)
    {
        LayOut();
        if (hitAt == layouts && hitPointer == pointer)
        {
            return hitResult;
        }
        hitAt = layouts;
        hitPointer = pointer;
        hitResult = null;
        for (var i = shownCanvases.Count - 1; i >= 0; i--)
        {
            var c = shownCanvases[i];
            for (var k = c.FirstObject + c.ObjectCount - 1; k >= c.FirstObject; k--)
            {
                var o = shownObjects[k];
                if (o.TakesPointer && o.Rect.Contains(pointer))
                {
                    hitResult = HandlerFor(o.Object);
                    return hitResult;
                }
            }
        }
        return null;
    }

    private static Selectable? HandlerFor(GameObject hit)
    {
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            var comps = go.ComponentList;
            var canvas = false;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if ((c.Role & ComponentRole.Selectable) != 0 && c.isActiveAndEnabled)
                {
                    return (Selectable)c;
                }
                canvas |= (c.Role & ComponentRole.Canvas) != 0 && !c.destroyed;
            }
            if (canvas)
            {
                break;
            }
        }
        return null;
    }

    /// <summary>Lays out what is shown again if anything changed since it was last laid out.</summary>
    private void LayOut()
    {
        var rect = CanvasRect;
        if (shownAt == changes && rect == shownRect)
        {
            return;
        }
        if (laying)
        {
            throw new InvalidOperationException("The UI was asked for its layout while laying it out.");
        }
        laying = true;
        try
        {
            SortCanvases();
            shownCanvases.Clear();
            shownObjects.Clear();
            shownElements.Clear();
            for (var i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (!c.isActiveAndEnabled)
                {
                    continue;
                }
                var first = shownObjects.Count;
                ShowObject(c.transform, rect, isRoot: true);
                shownCanvases.Add(new ShownCanvas { Canvas = c, FirstObject = first, ObjectCount = shownObjects.Count - first });
            }
        }
        finally
        {
            laying = false;
        }
        shownAt = changes;
        shownRect = rect;
        layouts++;
    }

    /// <summary>An object and its children in draw order: its live elements (a canvas's own left out) and whether it takes the pointer.</summary>
    private void ShowObject(Transform t, Rect parentRect, bool isRoot)
    {
        var go = t.gameObject;
        Rect rect;
        if (!go.activeInHierarchy)
        {
            return;
        }
        if (isRoot)
        {
            rect = parentRect;
        }
        else if (!Layout(go, parentRect, out rect))
        {
            return;
        }
        var firstElement = shownElements.Count;
        var takesPointer = false;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var role = c.Role;
            if (role == ComponentRole.None || !c.isActiveAndEnabled)
            {
                continue;
            }
            // A selectable whose own graphic is switched off is not drawn, so it is not under the pointer.
            takesPointer |= ((role & ComponentRole.Selectable) != 0 && ((Selectable)c).targetGraphic is null or { isActiveAndEnabled: true })
                || ((role & ComponentRole.Graphic) != 0 && ((Graphic)c).raycastTarget);
            if ((role & (ComponentRole.UIElement | ComponentRole.Canvas)) == ComponentRole.UIElement)
            {
                shownElements.Add((UIBehaviour)c);
            }
        }
        if (takesPointer || shownElements.Count > firstElement)
        {
            shownObjects.Add(new ShownObject { Object = go, Rect = rect, TakesPointer = takesPointer, FirstElement = firstElement, ElementCount = shownElements.Count - firstElement });
        }
        for (var i = 0; i < t.childCount; i++)
        {
            ShowObject(t.GetChild(i), rect, isRoot: false);
        }
    }

    /// <summary>
    /// An object inside a canvas: false when it holds a canvas of its own (drawn and hit as that canvas),
    /// else its rectangle from its <see cref="UIRect"/>, or its parent's without one. One pass over its
    /// components by their exact types: the walks meet every element of every canvas shown, every frame.
    /// </summary>
    private static bool Layout(GameObject go, in Rect parentRect, out Rect rect)
    {
        UIRect? own = null;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var role = c.Role;
            if (role == ComponentRole.None || c.destroyed)
            {
                continue;
            }
            if ((role & ComponentRole.Canvas) != 0)
            {
                rect = default;
                return false;
            }
            if (own is null && role == ComponentRole.UIRect)
            {
                own = (UIRect)c;
            }
        }
        rect = own is null ? parentRect : own.Compute(parentRect);
        return true;
    }

    private void SortCanvases()
    {
        if (!canvasOrderDirty)
        {
            return;
        }
        canvasOrderDirty = false;
        // Few canvases and rarely re-sorted; an insertion sort keeps equal orders in creation order.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && CanvasOrder(canvases[j], c) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
