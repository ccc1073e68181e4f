using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Testing;

/// <summary>
/// Drives the UI the way a player does: through the pointer and the keyboard, frame by frame, so the
/// clicks go through hit-testing, the interactable check and the listeners' fault handling.
/// </summary>
public static class UiDriver
{
    /// <summary>Window pixels of the centre of an element.</summary>
    public static Vector2 CentreInWindow(TestHost test, UIBehaviour element) =>
        test.Host.UI.CanvasToWindow(element.GetCanvasRect().center);

    /// <summary>Presses at the element's centre in one frame and releases there in the next.</summary>
    public static void Click(TestHost test, Selectable element) => ClickAt(test, CentreInWindow(test, element));

    /// <summary>Presses and releases at a point of the window, over two frames.</summary>
    public static void ClickAt(TestHost test, Vector2 windowPixels)
    {
        var input = test.Host.Input;
        input.SetPointer(windowPixels, primaryHeld: true);
        test.Step();
        input.SetPointer(windowPixels, primaryHeld: false);
        test.Step();
    }

    /// <summary>Moves the pointer over an element without pressing and runs a frame.</summary>
    public static void Hover(TestHost test, UIBehaviour element)
    {
        test.Host.Input.SetPointer(CentreInWindow(test, element), primaryHeld: false);
        test.Step();
    }

    /// <summary>Clicks the toggle if it is not already in the wanted state.</summary>
    public static void SetToggle(TestHost test, Toggle toggle, bool isOn)
    {
        if (toggle.isOn != isOn)
        {
            Click(test, toggle);
        }
    }

    /// <summary>Presses the slider where the value lies across it, drags a frame there and releases.</summary>
    public static void SetSlider(TestHost test, Slider slider, float value)
    {
        var r = slider.GetCanvasRect();
        var range = slider.maxValue - slider.minValue;
        var t = range == 0f ? 0f : Math.Clamp((value - slider.minValue) / range, 0f, 1f);
        // Just inside the right edge for the maximum: the rect's right edge itself is outside it.
        var x = r.x + MathF.Min(t * r.width, r.width - 0.001f);
        var at = test.Host.UI.CanvasToWindow(new Vector2(x, r.center.Y));
        var input = test.Host.Input;
        input.SetPointer(at, primaryHeld: true);
        test.Step();
        test.Step();
        input.SetPointer(at, primaryHeld: false);
        test.Step();
    }

    /// <summary>Focuses the field with a click if it is not focused, then types the text, a few characters a frame.</summary>
    public static void Type(TestHost test, InputField field, string text)
    {
        if (!field.isFocused)
        {
            Click(test, field);
        }
        var input = test.Host.Input;
        for (var i = 0; i < text.Length; i += 32)
        {
            var end = Math.Min(text.Length, i + 32);
            for (var j = i; j < end; j++)
            {
                input.AddTypedChar(text[j]);
            }
            test.Step();
        }
    }

    /// <summary>A press and release of one key, seen by the next frame.</summary>
    public static void PressKey(TestHost test, KeyCode key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            test.Host.Input.Tap(key);
            test.Step();
        }
    }
}
