using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>
/// Part of the hallway that exists only while the player or a staged doctor is in this stretch. It
/// keeps no count: anyone tagged leaving switches it off, even with someone else still inside.
/// </summary>
public sealed class HallwayManger : SceneScript
{
    public GameObject? Hallway;

    protected override void Start() => Hallway?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (Counts(other))
        {
            Hallway?.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Counts(other))
        {
            Hallway?.SetActive(false);
        }
    }

    private static bool Counts(Collider other) => other.CompareTag("Player") || other.CompareTag("Doctor");
}
