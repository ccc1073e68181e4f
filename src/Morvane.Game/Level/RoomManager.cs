using Morvane.Engine.Physics;

namespace Morvane.Game.Level;

/// <summary>Shows the engine room only while the player stands in this volume.</summary>
public sealed class RoomManager : SceneScript
{
    public GameObject? EngineRoom;

    protected override void Start() => EngineRoom?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            EngineRoom?.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            EngineRoom?.SetActive(false);
        }
    }
}
