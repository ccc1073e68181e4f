using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle, in canvas units (y down: anchor (0, 0) is the
/// parent's top left, (1, 1) its bottom right).
/// </summary>
/// <remarks>
/// The anchors mark two points of the parent rect; with them together the element has a fixed size
/// (<see cref="sizeDelta"/>) and its <see cref="pivot"/> sits at the anchor point plus
/// <see cref="anchoredPosition"/>. With the anchors apart the element stretches between them and
/// <see cref="sizeDelta"/> is added to the stretched size (zero fills the anchor box exactly). An
/// object without a UIRect takes its parent's rectangle; a canvas's rectangle is the whole canvas.
/// </remarks>
public sealed class UIRect : Component
{
    public UIRect() => Role = ComponentRole.UIRect;

    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 positionValue;
    private Vector2 sizeValue = new(100f, 100f);

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Set(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Set(ref anchorMaxValue, value);
    }

    /// <summary>The point of the element (0 to 1 of its size) that <see cref="anchoredPosition"/> places.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set => Set(ref pivotValue, value);
    }

    public Vector2 anchoredPosition
    {
        get => positionValue;
        set => Set(ref positionValue, value);
    }

    /// <summary>The size with the anchors together; what is added to the anchor box with them apart.</summary>
    public Vector2 sizeDelta
    {
        get => sizeValue;
        set => Set(ref sizeValue, value);
    }

    /// <summary>A layout value; the UI lays out again when one changes.</summary>
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        if (IsAttached)
        {
            Host.UI.Changed();
        }
    }

    /// <summary>Anchors together at one point of the parent, a fixed size, the pivot at the same point of the element.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UIRect Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>The rectangle this layout gives inside a parent rectangle.</summary>
    public Rect Compute(in Rect parent)
    {
        var pMin = parent.min;
        var pSize = parent.size;
        var aMin = pMin + anchorMin * pSize;
        var aMax = pMin + anchorMax * pSize;
        var size = aMax - aMin + sizeDelta;
        var pivotAt = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotAt - pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>This element's rectangle in canvas units.</summary>
    public Rect GetCanvasRect() => CanvasRectOf(transform, Host.UI);

    /// <summary>Where the pivot is in canvas units; setting it moves the element there (the way one element is moved onto another's spot).</summary>
    public Vector2 canvasPosition
    {
        get
        {
            var r = GetCanvasRect();
            return r.min + pivot * r.size;
        }
        set
        {
            var parentRect = ParentRectOf(transform, Host.UI);
            var current = Compute(parentRect);
            var at = current.min + pivot * current.size;
            anchoredPosition += value - at;
        }
    }

    /// <summary>Where the pivot is in window pixels (from the top left, y down); setting it moves the element there.</summary>
    public Vector2 screenPosition
    {
        get => Host.UI.CanvasToWindow(canvasPosition);
        set => canvasPosition = Host.UI.WindowToCanvas(value);
    }

    internal static Rect CanvasRectOf(Transform t, UISystem ui)
    {
        var go = t.gameObject;
        if (go.GetComponent<Canvas>() is not null)
        {
            return ui.CanvasRect;
        }
        var parentRect = ParentRectOf(t, ui);
        var own = go.GetComponent<UIRect>();
        return own is null ? parentRect : own.Compute(parentRect);
    }

    private static Rect ParentRectOf(Transform t, UISystem ui) =>
        t.parent is null ? ui.CanvasRect : CanvasRectOf(t.parent, ui);
}
