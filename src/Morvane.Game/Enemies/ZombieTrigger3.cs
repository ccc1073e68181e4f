using Morvane.Engine.Animation;
using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>Past this spot a staged doctor stops looking about and walks on.</summary>
public sealed class ZombieTrigger3 : SceneScript
{
    public Animator? DoctorAnim;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Doctor"))
        {
            DoctorAnim?.SetInteger("look", 0);
        }
    }
}
