using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Enemies;

/// <summary>
/// A staged doctor walking into this spot turns to look about him; eight seconds later he looks
/// away again and the next part of the scene comes on. Each doctor that walks in starts his own count.
/// </summary>
public sealed class ZombieTrigger : SceneScript
{
    private static readonly WaitForSeconds LookTime = new(8f);

    public Animator? DoctorAnim;
    public GameObject? tRIGGER;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Doctor"))
        {
            return;
        }
        DoctorAnim?.SetInteger("look", 1);
        StartCoroutine(LookAway());
    }

    private IEnumerator LookAway()
    {
        yield return LookTime;
        DoctorAnim?.SetInteger("look", 0);
        tRIGGER?.SetActive(true);
    }
}
