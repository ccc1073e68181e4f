using System.Collections;
using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Level;

/// <summary>The left foot, walking: a step sounds when the foot meets the floor, then not again for 0.3 s of game time.</summary>
public sealed class FootLeftManager : SceneScript
{
    private static readonly WaitForSeconds LockOut = new(0.3f);

    public AudioSource? FootSetp;
    public int hit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("floor") || hit != 0)
        {
            return;
        }
        FootSetp?.Play();
        StartCoroutine(Ready());
        hit++;
    }

    private IEnumerator Ready()
    {
        yield return LockOut;
        hit = 0;
    }
}
