/*
 * Builds canvases and widgets for UI tests in layers: Button calls Widget, which calls Box, so a
 * widget is one object carrying its UIRect, an Image and the requested component.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Testing;

namespace Morvane.Engine.Tests.UI;

/// <summary>Builds small canvases for the UI tests: elements placed by their top-left corner in canvas units.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(TestHost test, string name = "Canvas", int order = 0)
    {
        var go = test.Create(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    public static GameObject Box(TestHost test, string name, Transform parent, float x, float y, float w, float h)
    {
        var go = test.Create(name, parent);
        go.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return go;
    }

    public static T Widget<T>(TestHost test, string name, Transform parent, float x, float y, float w, float h) where T : Component, new()
    {
        var go = Box(test, name, parent, x, y, w, h);
        // The Image goes on before T, so T is added to an object that already has its rectangle
        // and a graphic beside it.
        go.AddComponent<Image>();
        return go.AddComponent<T>();
    }

    public static Button Button(TestHost test, Transform parent, float x = 100, float y = 100, float w = 200, float h = 80, string name = "Button") =>
        Widget<Button>(test, name, parent, x, y, w, h);
}
