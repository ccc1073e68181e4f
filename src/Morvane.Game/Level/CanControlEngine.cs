using Morvane.Engine.Physics;

namespace Morvane.Game.Level;

/// <summary>The engine's stop switch is offered only while the player stands in the engine room.</summary>
public sealed class CanControlEngine : SceneScript
{
    public static ProtectedBool CanControl;

    protected override void Start() => CanControl = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            CanControl = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            CanControl = false;
        }
    }
}
