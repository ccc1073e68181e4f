using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Enemies;

/// <summary>The chase doctor's kill: no slow motion, no bed camera, the chase music fades, the model stays.</summary>
public sealed class DoctorKiller2 : DoctorKiller
{
    public Animator? ChaseMusic;

    protected override bool UsesBedCamera => false;

    protected override void AfterKill() => ChaseMusic?.Play("fadeout");

    protected override IEnumerator KillSequence()
    {
        yield return new WaitForSeconds(5f);
        PlayVoiceLine();
    }
}
