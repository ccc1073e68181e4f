using Morvane.Engine.Animation;
using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>On the idle point: the doctor looks around while it stands here and walks away when it leaves.</summary>
public sealed class Aitrigger : SceneScript
{
    public GameObject? Doctor;

    // Set every physics step the doctor stands here: the ids and his animator are looked up once.
    private static readonly int Iddles = Animator.StringToHash("iddles");
    private static readonly int Looking = Animator.StringToHash("looking");
    private static readonly int NotInBed = Animator.StringToHash("notinbed");
    private static readonly int Choke = Animator.StringToHash("choke");
    private static readonly int Walk = Animator.StringToHash("walk");
    private static readonly int WalkAwaya = Animator.StringToHash("walkAwaya");
    private static readonly int Ee = Animator.StringToHash("ee");
    private ComponentCache<Animator> doctorAnimator;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag("kile"))
        {
            return;
        }
        Doctor = FindWithTag("kile");
        var a = doctorAnimator.Get(Doctor);
        if (a is null)
        {
            return;
        }
        a.SetInteger(Iddles, 1);
        a.SetInteger(Looking, 1);
        a.SetInteger(NotInBed, 0);
        a.SetInteger(Choke, 0);
        a.SetInteger(Walk, 0);
        a.SetInteger(WalkAwaya, 0);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag("kile"))
        {
            return;
        }
        var a = doctorAnimator.Get(Doctor);
        if (a is null)
        {
            return;
        }
        a.SetInteger(Iddles, 0);
        a.SetInteger(WalkAwaya, 1);
        a.SetInteger(Walk, 1);
        a.SetInteger(Looking, 0);
        a.SetInteger(Ee, 0);
    }
}
