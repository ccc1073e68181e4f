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
    private GameObject? hitObject;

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
        SortCanvases();
        var rect = CanvasRect;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled)
            {
                continue;
            }
            visitor.BeginCanvas(c, rect);
            WalkObject(ref visitor, c.transform, rect, isRoot: true);
            visitor.EndCanvas(c);
        }
    }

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

    internal void MarkCanvasOrderDirty() => canvasOrderDirty = true;

    internal void AddCanvas(Canvas c)
    {
        canvases.Add(c);
        canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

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
        hitObject = null;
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

    private Selectable? HitTest(Vector2 pointer)
    {
        SortCanvases();
        var rect = CanvasRect;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled)
            {
                continue;
            }
            hitObject = null;
            HitObject(c.transform, rect, pointer, isRoot: true);
            var hit = hitObject;
            hitObject = null;
            if (hit is not null)
            {
                return HandlerFor(hit);
            }
        }
        return null;
    }

    /// <summary>Remembers the last object in draw order whose target contains the pointer: that one is on top.</summary>
    private void HitObject(Transform t, Rect parentRect, Vector2 pointer, bool isRoot)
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
        if (rect.Contains(pointer))
        {
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                // A selectable whose own graphic is switched off is not drawn, so it is not under the pointer.
                if ((c is Graphic { raycastTarget: true } || c is Selectable { targetGraphic: null or { isActiveAndEnabled: true } }) && c.isActiveAndEnabled)
                {
                    hitObject = go;
                    break;
                }
            }
        }
        for (var i = 0; i < t.childCount; i++)
        {
            HitObject(t.GetChild(i), rect, pointer, isRoot: false);
        }
    }

    private static Selectable? HandlerFor(GameObject hit)
    {
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Selectable s && s.isActiveAndEnabled)
                {
                    return s;
                }
            }
            if (go.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }
        return null;
    }

    private void WalkObject<TVisitor>(ref TVisitor visitor, Transform t, Rect parentRect, bool isRoot) where TVisitor : IUIVisitor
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
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIBehaviour ui and not Canvas && ui.isActiveAndEnabled)
            {
                visitor.Visit(ui, rect);
            }
        }
        for (var i = 0; i < t.childCount; i++)
        {
            WalkObject(ref visitor, t.GetChild(i), rect, isRoot: false);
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
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed)
            {
                continue;
            }
            if (c is Canvas)
            {
                rect = default;
                return false;
            }
            if (own is null && c is UIRect r)
            {
                own = r;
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
