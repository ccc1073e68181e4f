using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>Everything the UI draws or interacts with. The renderer receives these in draw order through <see cref="UISystem.Walk"/>.</summary>
public abstract class UIBehaviour : Behaviour
{
    protected UIBehaviour() => Role |= ComponentRole.UIElement;

    /// <summary>This element's rectangle in canvas units, through the parent chain of UI rects.</summary>
    public Rect GetCanvasRect() => UIRect.CanvasRectOf(transform, Host.UI);

    /// <summary>The canvas this element is drawn on, or null outside any canvas.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();
}
