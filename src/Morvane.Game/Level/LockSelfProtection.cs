using Morvane.Engine.Physics;
using Morvane.Game.Interaction;

namespace Morvane.Game.Level;

/// <summary>
/// The guard volume inside the walk-in locker: while the player stands in it the locker is held open
/// (it cannot shut on the player) and the exit door at the locker's back may be opened.
/// </summary>
public sealed class LockSelfProtection : SceneScript
{
    /// <summary>False while the player stands in the locker.</summary>
    public static ProtectedBool CanOpenLocker;

    public DetectObjects? Player;

    protected override void Start()
    {
        CanOpenLocker = true;
        // The permission outlives a scene load; a player who died in the locker must not find the
        // exit door opening from anywhere after the retry. If the player does stand here, the next
        // physics step grants it again.
        DetectObjects.CanOpenEndDoor = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }
        CanOpenLocker = false;
        if (Player is not null)
        {
            Player.Locker?.SetBool("Open", true);
            Player.LockerToogle = true;
        }
        DetectObjects.CanOpenEndDoor = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }
        // Leaving does not shut the locker: the switch and the engine decide that.
        CanOpenLocker = true;
        DetectObjects.CanOpenEndDoor = false;
    }
}
