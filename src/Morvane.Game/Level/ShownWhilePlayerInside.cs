using Morvane.Engine.Physics;

namespace Morvane.Game.Level;

/// <summary>
/// The volumes that show one thing only while the player stands in them (a room's clutter, a hint's
/// number on the wall): hidden at the start, shown on the player's entry, hidden when he leaves.
/// </summary>
public abstract class ShownWhilePlayerInside : SceneScript
{
    /// <summary>What the volume shows; each script names it as its scene wires it.</summary>
    protected abstract GameObject? Shown { get; }

    protected override void Start() => Shown?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            Shown?.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            Shown?.SetActive(false);
        }
    }
}
