using Morvane.Engine.Characters;
using Morvane.Engine.Physics;
using Morvane.Game.Level;

namespace Morvane.Game.Interaction;

/// <summary>
/// The desktop's way to the keypad: looking at it lights up the crosshair, and the E key opens its
/// close-up and frees the mouse for its buttons.
/// </summary>
public sealed class KeyPadRay : SceneScript
{
    public GameObject? crosshairN;
    public GameObject? crosshairH;
    public FirstPersonController? FPSController;
    public int layerMaskInteract = ~0;
    public int rayLength = 10;
    public GameObject? rayCastedObj;

    protected override void Update()
    {
        var t = transform;
        if (Physics.Raycast(t.position, t.forward, rayLength, layerMaskInteract, out var hit, includeTriggers: true))
        {
            var go = hit.collider.gameObject;
            if (!go.CompareTag("KeyPad"))
            {
                return;
            }
            rayCastedObj = go;
            crosshairN?.SetActive(false);
            crosshairH?.SetActive(true);
            if (Input.GetKeyDown(KeyCode.E))
            {
                var keypad = go.GetComponent<CanvasInteract>();
                keypad?.CanvasOn();
                // The player is held only when the keypad really shows: with its close-up shut (a
                // doctor about, the hands paused) he would stand frozen with nothing to close.
                if (keypad is null || keypad.IsShowing)
                {
                    if (FPSController is not null)
                    {
                        FPSController.enabled = false;
                    }
                    Services.Application.CursorLocked = false;
                }
            }
            return;
        }
        crosshairN?.SetActive(true);
        crosshairH?.SetActive(false);
    }

    public void DisableUI() => rayCastedObj?.GetComponent<CanvasInteract>()?.CanvasOff();

    public void EnablePlayer()
    {
        if (FPSController is not null)
        {
            FPSController.enabled = true;
        }
    }
}
