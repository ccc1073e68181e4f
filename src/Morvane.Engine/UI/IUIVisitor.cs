namespace Morvane.Engine.UI;

/// <summary>
/// What the renderer implements to draw the UI. <see cref="UISystem.Walk{TVisitor}"/> calls it for the
/// live canvases from bottom to top, and inside a canvas for every active and enabled UI element in
/// hierarchy order (parents before children, siblings in order; an object's elements in the order
/// they were added), so drawing in call order puts later elements on top.
/// </summary>
public interface IUIVisitor
{
    /// <param name="canvasRect">The whole canvas, in canvas units; multiply by <see cref="UISystem.CanvasScale"/> for window pixels.</param>
    void BeginCanvas(Canvas canvas, in Rect canvasRect);

    /// <summary>An element and its rectangle in canvas units. Draw <see cref="Image"/> and <see cref="Text"/>; selectables are there for carets and focus marks.</summary>
    void Visit(UIBehaviour element, in Rect rect);

    void EndCanvas(Canvas canvas);
}
