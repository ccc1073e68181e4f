using Morvane.Engine.Physics;

namespace Morvane.Game.Level;

/// <summary>
/// Lets the player through the third room's doors: while the player stands in this volume the three
/// doors' colliders are off, so a half-open door cannot pin the player in the doorway.
/// </summary>
public sealed class PlayerDoorManager_Level3 : SceneScript
{
    public Collider? Door_01;
    public Collider? Door_02;
    public Collider? Door_03;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            SetDoors(false);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            SetDoors(true);
        }
    }

    private void SetDoors(bool solid)
    {
        if (Door_01 is not null)
        {
            Door_01.enabled = solid;
        }
        if (Door_02 is not null)
        {
            Door_02.enabled = solid;
        }
        if (Door_03 is not null)
        {
            Door_03.enabled = solid;
        }
    }
}
