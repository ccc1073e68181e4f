using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>
/// A UI element the player acts on. The UI system keeps its hover and pressed state; the renderer reads
/// <see cref="currentState"/> or simply the tinted <see cref="Graphic.displayColor"/> of its graphic.
/// A selectable takes the pointer over its own rectangle even without a graphic of its own.
/// </summary>
public abstract class Selectable : UIBehaviour
{
    protected Selectable() => Role |= ComponentRole.Selectable;

    private Graphic? target;

    public bool interactable { get; set; } = true;

    public ColorBlock colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by the state; by default a graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => target ?? GetComponent<Graphic>();
        set
        {
            if (target is not null && target.tintSource == this)
            {
                target.tintSource = null;
            }
            target = value;
            if (value is not null)
            {
                value.tintSource = this;
            }
            // Whether the selectable takes the pointer follows its graphic.
            if (IsAttached)
            {
                Host.UI.Changed();
            }
        }
    }

    public bool isHovered { get; internal set; }

    public bool isPressed { get; internal set; }

    /// <summary>Active, enabled and interactable: what pointer and shortcut actions ask.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled;

    public SelectionState currentState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPressed ? SelectionState.Pressed
        : isHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    public Vector4 currentTint => currentState switch
    {
        SelectionState.Disabled => colors.disabledColor,
        SelectionState.Pressed => colors.pressedColor,
        SelectionState.Highlighted => colors.highlightedColor,
        _ => colors.normalColor,
    };

    /// <summary>The pointer went down on this element (canvas units).</summary>
    internal virtual void PointerDown(Vector2 pointer) { }

    /// <summary>The pointer moved while held after going down here.</summary>
    internal virtual void PointerDrag(Vector2 pointer) { }

    /// <summary>A press and release over this element, or one of its shortcuts.</summary>
    internal virtual void Click() { }

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (!isLive)
        {
            isHovered = false;
            isPressed = false;
            Host.UI.Forget(this);
        }
    }
}
