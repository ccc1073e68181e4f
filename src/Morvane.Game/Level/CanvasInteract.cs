using Morvane.Engine.UI;

namespace Morvane.Game.Level;

/// <summary>Switches a keypad's own canvas on and off; its buttons call these.</summary>
public sealed class CanvasInteract : SceneScript
{
    public Canvas? keyPadCanvas;

    public void CanvasOn()
    {
        if (keyPadCanvas is not null)
        {
            keyPadCanvas.enabled = true;
        }
    }

    /// <summary>Whether the keypad's canvas is on screen: enabled, on an active object.</summary>
    public bool IsShowing => keyPadCanvas is { isActiveAndEnabled: true };

    public void CanvasOff()
    {
        if (keyPadCanvas is not null)
        {
            keyPadCanvas.enabled = false;
        }
    }
}
