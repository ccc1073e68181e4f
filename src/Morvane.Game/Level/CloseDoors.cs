using Morvane.Engine.Animation;
using Morvane.Engine.Physics;
using Morvane.Game.Core;
using Morvane.Game.Enemies;
using Morvane.Game.Interaction;

namespace Morvane.Game.Level;

/// <summary>
/// A step into the wing: the keypad door locks behind the player and the level manager's doctor is
/// taken away. Unless the player wears the mask, a doctor of the wing's own comes in at the far end
/// of the hall (once per level); with the mask none does, and the next entry without it may still
/// let one in.
/// </summary>
public sealed class CloseDoors : SceneScript
{
    public Animator? door;
    public Prefab? doctorAI;
    public GameObject? destroyAI;
    public Transform? spawnPoint2;
    public MaskScript? maskscript;
    public GameObject? keyPad;
    public GameManagerr? managerGame;
    public bool CanSpawn = true;
    public DetectObjects? deett;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }
        if (deett is not null)
        {
            // From here on a locked door says it is locked again.
            deett.CanShowLocked = true;
            deett.CssLK = true;
        }
        if (maskscript is not null && maskscript.mask)
        {
            TakeTheDoctorAway();
            door?.Play("LockDoor");
            return;
        }
        if (!CanSpawn)
        {
            return;
        }
        TakeTheDoctorAway();
        if (doctorAI is not null && spawnPoint2 is not null)
        {
            Instantiate(doctorAI, spawnPoint2.position, spawnPoint2.rotation);
        }
        managerGame?.LocateDoctor();
        destroyAI?.SetActive(false);
        door?.Play("LockDoor");
        CanSpawn = false;
    }

    /// <summary>The ward's doctor is gone and the level manager stops sending any.</summary>
    private void TakeTheDoctorAway()
    {
        keyPad?.SetActive(false);
        if (managerGame is null)
        {
            return;
        }
        managerGame.canSpawnNext = false;
        // Switched off first: it goes only at the frame's end, and the manager is about to look for
        // the wing's doctor by the same tag.
        if (managerGame.currentDoctor is { IsAlive: true } doctor)
        {
            doctor.SetActive(false);
            Destroy(doctor);
        }
        managerGame.enabled = false;
    }
}
