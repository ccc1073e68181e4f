using System.Numerics;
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

    private const string KeyPadTag = "KeyPad";

    private readonly List<GameObject> keypads = new();
    private readonly List<Collider> keypadColliders = new();

    protected override void Update()
    {
        var t = transform;
        // With the plain crosshair up, a look that meets no keypad changes nothing (it would put up the plain
        // crosshair again); and a keypad farther than the ray reaches cannot be met. Most of the episode no
        // keypad is near, and the ray through the hospital's cells is not cast for nothing.
        if (ShowsPlainCrosshair() && !KeypadWithin(t.position, rayLength))
        {
            return;
        }
        if (Physics.Raycast(t.position, t.forward, rayLength, layerMaskInteract, out var hit, includeTriggers: true))
        {
            var go = hit.collider.gameObject;
            if (!go.CompareTag(KeyPadTag))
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

    private bool ShowsPlainCrosshair() => crosshairN is not { activeSelf: false } && crosshairH is not { activeSelf: true };

    /// <summary>Whether any keypad's collider comes within <paramref name="reach"/> of <paramref name="from"/> (a hundredth of a metre to spare).</summary>
    private bool KeypadWithin(Vector3 from, float reach)
    {
        var limit = reach + 0.01f;
        FindGameObjectsWithTag(KeyPadTag, keypads);
        for (var i = 0; i < keypads.Count; i++)
        {
            keypadColliders.Clear();
            keypads[i].GetComponents(keypadColliders);
            for (var k = 0; k < keypadColliders.Count; k++)
            {
                var box = keypadColliders[k].bounds;
                if (Vector3.DistanceSquared(from, Vector3.Clamp(from, box.min, box.max)) <= limit * limit)
                {
                    return true;
                }
            }
        }
        return false;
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
