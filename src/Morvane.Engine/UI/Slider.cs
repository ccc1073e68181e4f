using System.Numerics;

namespace Morvane.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing and dragging
/// across the slider's rectangle from left (min) to right (max). It moves its fill and handle rects.
/// </summary>
public sealed class Slider : Selectable
{
    private float min;
    private float max = 1f;
    private float current;
    private bool whole;
    private UIRect? fill;
    private UIRect? handle;

    public Slider() => onValueChanged = new UIEvent<float>(this, "onValueChanged");

    public UIEvent<float> onValueChanged { get; }

    public float minValue
    {
        get => min;
        set
        {
            min = value;
            Set(current, notify: true);
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            Set(current, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(current, notify: true);
        }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="wholeNumbers"/>); a change calls the listeners.</summary>
    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 to 1 of the range.</summary>
    public float normalizedValue
    {
        get => max == min ? 0f : (current - min) / (max - min);
        set => this.value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Stretched from the left edge of its parent to the value.</summary>
    public UIRect? fillRect
    {
        get => fill;
        set
        {
            fill = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value across its parent.</summary>
    public UIRect? handleRect
    {
        get => handle;
        set
        {
            handle = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    internal override void PointerDown(Vector2 pointer) => PointerDrag(pointer);

    internal override void PointerDrag(Vector2 pointer)
    {
        var r = GetCanvasRect();
        if (r.width <= 0f)
        {
            return;
        }
        normalizedValue = (pointer.X - r.x) / r.width;
    }

    private void Set(float input, bool notify)
    {
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        var v = float.IsFinite(input) ? Math.Clamp(input, lo, hi) : lo;
        if (whole)
        {
            v = MathF.Round(v);
        }
        if (v == current)
        {
            return;
        }
        current = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var t = normalizedValue;
        if (fill is not null)
        {
            fill.anchorMin = new Vector2(0f, fill.anchorMin.Y);
            fill.anchorMax = new Vector2(t, fill.anchorMax.Y);
        }
        if (handle is not null)
        {
            handle.anchorMin = new Vector2(t, handle.anchorMin.Y);
            handle.anchorMax = new Vector2(t, handle.anchorMax.Y);
        }
    }
}
