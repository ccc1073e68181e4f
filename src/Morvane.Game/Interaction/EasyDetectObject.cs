/*
 * Staying in contact with the tagged keypad while masked sets a flag and shows the prompt, leaving
 * clears both, and PickUp2 opens the close-up from that flag.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Physics;
using Morvane.Game.Enemies;

namespace Morvane.Game.Interaction;

/// <summary>A second, simpler keypad detector: it offers the keypad tagged "KeyPad2" only while the mask is worn.</summary>
public sealed class EasyDetectObject : SceneScript
{
    public ProtectedBool KeyPad2;
    public GameObject? pickUpImage;
    public Animator? CrosAir;
    public GameObject? closeUpKeypad;
    public MaskScript? MaskKeep;

    /// <summary>
    /// With no MaskKeep assigned this is false, so the keypad is not offered.
    /// </summary>
    private bool Masked => MaskKeep is not null && MaskKeep.mask;

    protected override void OnTriggerStay(Collider other)
    {
        if (Masked && other.gameObject.CompareTag("KeyPad2"))
        {
            pickUpImage?.SetActive(true);
            CrosAir?.SetInteger("look", 1);
            KeyPad2 = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // The mask is not tested, so leaving unmasked still clears the flag and prompt.
        if (other.gameObject.CompareTag("KeyPad2"))
        {
            pickUpImage?.SetActive(false);
            CrosAir?.SetInteger("look", 0);
            KeyPad2 = false;
        }
    }

    public void PickUp2()
    {
        // KeyPad2 stays true if the mask comes off inside the trigger, hence the second mask
        // check.
        if (KeyPad2 && Masked)
        {
            closeUpKeypad?.SetActive(true);
        }
    }
}
