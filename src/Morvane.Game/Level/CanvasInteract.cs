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

    public void CanvasOff()
    {
        if (keyPadCanvas is not null)
        {
            keyPadCanvas.enabled = false;
        }
    }
}
