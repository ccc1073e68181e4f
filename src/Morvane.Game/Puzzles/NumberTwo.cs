using Morvane.Engine.Physics;

namespace Morvane.Game.Puzzles;

/// <summary>A hint in the hallway: its number shows on the wall only while the player stands in front of it.</summary>
public sealed class NumberTwo : SceneScript
{
    public GameObject? Number;

    protected override void Start() => Number?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            Number?.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            Number?.SetActive(false);
        }
    }
}
