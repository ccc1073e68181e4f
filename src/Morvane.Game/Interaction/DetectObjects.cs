using Morvane.Engine.Animation;
using Morvane.Engine.Physics;

namespace Morvane.Game.Interaction;

/// <summary>
/// The player's interaction detector: a volume the player carries that notices usable things in
/// reach, raises a presence flag for each and shows the single use prompt.
/// </summary>
public sealed class DetectObjects : SceneScript
{
    // Presence flags.
    public ProtectedBool KeyPad;

    // Gates.
    public ProtectedBool CanDetects = true;
    public ProtectedBool CanDetectPad2 = true;

    public GameObject? pickUpImage;
    public Animator? CrosAir;

    protected override void OnTriggerStay(Collider other)
    {
        if (!CanDetects)
        {
            return;
        }
        if (other.gameObject.CompareTag("KeyPad") && CanDetectPad2)
        {
            ShowPrompt(true);
            KeyPad = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag("KeyPad"))
        {
            KeyPad = false;
            ShowPrompt(false);
        }
    }

    /// <summary>A doctor has come: the player leaves the keypad and cannot pick it until the doctor is gone.</summary>
    public void DisableKeyPad()
    {
        if (!KeyPad)
        {
            return;
        }
        ShowPrompt(false);
        KeyPad = false;
        CanDetectPad2 = false;
    }

    /// <summary>The keypad may be picked again; ignored while the player is at it.</summary>
    public void EnableKeyPad()
    {
        if (!KeyPad)
        {
            CanDetectPad2 = true;
        }
    }

    private void ShowPrompt(bool on)
    {
        pickUpImage?.SetActive(on);
        CrosAir?.SetInteger("look", on ? 1 : 0);
    }
}
