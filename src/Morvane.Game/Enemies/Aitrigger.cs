using Morvane.Engine.Animation;
using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>On the idle point: the doctor looks around while it stands here and walks away when it leaves.</summary>
public sealed class Aitrigger : SceneScript
{
    public GameObject? Doctor;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag("kile"))
        {
            return;
        }
        Doctor = FindWithTag("kile");
        var a = Doctor?.GetComponent<Animator>();
        if (a is null)
        {
            return;
        }
        a.SetInteger("iddles", 1);
        a.SetInteger("looking", 1);
        a.SetInteger("notinbed", 0);
        a.SetInteger("choke", 0);
        a.SetInteger("walk", 0);
        a.SetInteger("walkAwaya", 0);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag("kile"))
        {
            return;
        }
        var a = Doctor?.GetComponent<Animator>();
        if (a is null)
        {
            return;
        }
        a.SetInteger("iddles", 0);
        a.SetInteger("walkAwaya", 1);
        a.SetInteger("walk", 1);
        a.SetInteger("looking", 0);
        a.SetInteger("ee", 0);
    }
}
