using Morvane.Engine.Physics;

namespace Morvane.Game.Level;

/// <summary>Remembers, for the rest of the run, that the player has walked into the engine room.</summary>
public sealed class AlreadySeenEngine : SceneScript
{
    public static ProtectedBool AlreadySeenEN;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            AlreadySeenEN = true;
        }
    }
}
