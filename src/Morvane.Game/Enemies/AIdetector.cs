using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>A volume that notices the player and, by design, does nothing about it.</summary>
public sealed class AIdetector : SceneScript
{
    public bool PlayerInside { get; private set; }

    protected override void OnTriggerStay(Collider other) => PlayerInside = other.gameObject.CompareTag("Player");
}
