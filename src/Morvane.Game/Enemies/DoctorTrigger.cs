/*
 * Switches LookAt on at each stay report from a collider tagged Doctor and off when one leaves; if
 * another is still inside, its next stay report switches LookAt on again.
 */
using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>While a staged doctor stands here, something turns to follow him.</summary>
public sealed class DoctorTrigger : SceneScript
{
    public SceneScript? LookAt;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Doctor") && LookAt is not null)
        {
            LookAt.enabled = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Doctor") && LookAt is not null)
        {
            LookAt.enabled = false;
        }
    }
}
