using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>
/// The root of a screen's UI. Canvases are drawn in <see cref="sortingOrder"/> (higher on top; equal
/// orders in creation order) and take the pointer top-most first.
/// </summary>
/// <remarks>
/// Every canvas is laid out against a reference of 1280 × 720 and scaled so its height matches the
/// window: canvas units = window pixels × 720 / window height. The height is always 720 units and the
/// width follows the window's aspect (1280 at 16:9, 960 at 4:3, 1680 at 21:9), so anchors decide
/// what stretches. A canvas inside another canvas is a root of its own.
/// </remarks>
public sealed class Canvas : UIBehaviour
{
    public Canvas() => Role |= ComponentRole.Canvas;

    private int order;

    public int sortingOrder
    {
        get => order;
        set
        {
            if (order == value)
            {
                return;
            }
            order = value;
            if (IsAlive)
            {
                Host.UI.MarkCanvasOrderDirty();
            }
        }
    }

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            Host.UI.AddCanvas(this);
        }
        else
        {
            Host.UI.RemoveCanvas(this);
        }
    }
}
