/*
 * Draws a fixed panel and turns mouse presses into flashlight toggles. Enabling the script
 * registers it with the layer, and disabling it removes it. Update works out hover and press
 * state, which Emit reads to pick the button's colour. Pointer positions go through
 * UiCanvas.FromWindow before they are compared with the rectangles, which are in canvas units.
 */
using System.Numerics;
using Morvane.Desktop.UI;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Demo;

/// <summary>
/// The demo's UI, drawn straight into the window's draw list: a panel, a title, a line of help and a
/// button that switches the flashlight. Hit testing covers this one button only.
/// </summary>
public sealed class DemoPanel : SceneScript, IUiDrawSource
{
    private static readonly UiRect PanelRect = new(32f, 32f, 420f, 236f);
    private static readonly UiRect TitleRect = new(56f, 48f, 380f, 40f);
    private static readonly UiRect HelpRect = new(56f, 94f, 380f, 90f);
    private static readonly UiRect ButtonRect = new(56f, 196f, 240f, 52f);
    private static readonly UiRect StatusRect = new(310f, 196f, 130f, 52f);

    /// <summary>
    /// Has to be set before the panel is enabled: OnEnable skips a null layer and nothing here adds
    /// the panel later.
    /// </summary>
    public UiLayer? layer;
    public Light? flashlight;

    private bool hovered;
    /// <summary>
    /// True from a press that began on the button until the mouse button is released, wherever the
    /// pointer is by then.
    /// </summary>
    private bool pressed;

    public int Clicks { get; private set; }

    protected override void OnEnable() => layer?.Add(this);

    protected override void OnDisable() => layer?.Remove(this);

    protected override void Start() =>
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"demo room ready, dust {Random.Range(0, 1000)}"));

    /// <summary>Whether a window-pixel position is on the panel.</summary>
    public bool IsOver(Vector2 windowPixels) =>
        PanelRect.Contains(UiCanvas.FromWindow(windowPixels, Services.Application.ScreenHeight));

    protected override void Update()
    {
        var app = Services.Application;
        var pointer = UiCanvas.FromWindow(Input.pointerPosition, app.ScreenHeight);
        // A captured cursor cannot hover, so clicks made while looking around do not reach the
        // button.
        hovered = !app.CursorLocked && ButtonRect.Contains(pointer);
        if (hovered && Input.GetKeyDown(KeyCode.Mouse0))
        {
            pressed = true;
        }
        // Tested separately from the press, not as an else, so a press and release within one
        // frame still count as a click.
        if (Input.GetKeyUp(KeyCode.Mouse0))
        {
            // Both ends must be on the button: dragging off before release cancels, and a press
            // begun elsewhere does nothing.
            if (pressed && hovered)
            {
                Click();
            }
            pressed = false;
        }
    }

    /// <summary>
    /// Counts the click even when no flashlight is set.
    /// </summary>
    public void Click()
    {
        Clicks++;
        if (flashlight is not null)
        {
            flashlight.enabled = !flashlight.enabled;
        }
        Log.Info(flashlight is { enabled: false } ? "demo button clicked: flashlight off" : "demo button clicked: flashlight on");
    }

    public void Emit(IUiDrawList list, float canvasWidth)
    {
        list.Rect(PanelRect, new Vector4(0.04f, 0.05f, 0.06f, 0.82f));
        // The same rectangle cut to 4 units high makes an accent strip along the panel's edge; it
        // comes after the background so that it shows on top.
        list.Rect(PanelRect with { Height = 4f }, new Vector4(0.55f, 0.1f, 0.08f, 1f));
        list.Text(TitleRect, "MORVANE  -  demo room", 30f, new Vector4(0.96f, 0.96f, 0.92f, 1f), UiAlign.MiddleLeft, wrap: false);
        list.Text(HelpRect, "Click the room to look around, WASD to walk, C to crouch, Escape to free the mouse.", 18f,
            new Vector4(0.72f, 0.74f, 0.76f, 1f));
        // The pressed colour needs hover too, so it disappears when the pointer is dragged off,
        // just when a release would no longer click.
        var face = pressed && hovered ? new Vector4(0.35f, 0.06f, 0.05f, 1f)
            : hovered ? new Vector4(0.7f, 0.16f, 0.12f, 1f)
            : new Vector4(0.5f, 0.11f, 0.09f, 1f);
        list.Rect(ButtonRect, face);
        list.Text(ButtonRect, "Flashlight", 24f, new Vector4(1f, 1f, 1f, 1f), UiAlign.MiddleCenter, wrap: false);
        // Read from the light itself at each draw, so the label also follows changes made outside
        // Click.
        var on = flashlight is { enabled: true };
        list.Text(StatusRect, on ? "on" : "off", 22f, on ? new Vector4(0.95f, 0.9f, 0.6f, 1f) : new Vector4(0.5f, 0.5f, 0.5f, 1f), UiAlign.MiddleCenter, wrap: false);
    }
}
