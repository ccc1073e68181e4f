using System.Collections;
using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Level;

/// <summary>The right foot: a step sounds when the foot meets the floor, then not again for 0.4 s of game time.</summary>
public sealed class FootRightManager : SceneScript
{
    private static readonly WaitForSeconds LockOut = new(0.4f);

    public AudioSource? FootSetp2;
    public int hit2;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("floor") || hit2 != 0)
        {
            return;
        }
        FootSetp2?.Play();
        StartCoroutine(Ready());
        hit2++;
    }

    private IEnumerator Ready()
    {
        yield return LockOut;
        hit2 = 0;
    }
}
