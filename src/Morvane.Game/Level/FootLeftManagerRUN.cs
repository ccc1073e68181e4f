using System.Collections;
using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Level;

/// <summary>The left foot, running: a step sounds when the foot meets the floor, then not again for 0.03 s of game time.</summary>
public sealed class FootLeftManagerRUN : SceneScript
{
    private static readonly WaitForSeconds LockOut = new(0.03f);

    public AudioSource? FootSetpRun;
    public int hitrun;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("floor") || hitrun != 0)
        {
            return;
        }
        FootSetpRun?.Play();
        StartCoroutine(Ready());
        hitrun++;
    }

    private IEnumerator Ready()
    {
        yield return LockOut;
        hitrun = 0;
    }
}
