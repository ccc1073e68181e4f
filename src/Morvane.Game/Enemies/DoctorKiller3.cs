using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Enemies;

/// <summary>The third room's doctor: the mask does not protect, and a death here restarts at the third room.</summary>
public sealed class DoctorKiller3 : DoctorKiller
{
    protected override bool MaskProtects => false;

    protected override IEnumerator KillSequence()
    {
        yield return new WaitForSeconds(5f);
        CameraParent.Level_3_Reached = true;
        PlayVoiceLine();
        yield return new WaitForSeconds(8f);
        Destroy(Doctor_Morvane);
    }
}
