using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>Blood on the floor where a staged doctor stands, gone when he walks on.</summary>
public sealed class ZombieTrigger2 : SceneScript
{
    public GameObject? Blood;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Doctor"))
        {
            Blood?.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Doctor"))
        {
            Blood?.SetActive(false);
        }
    }
}
