using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>A volume that sends the player straight back to the main menu.</summary>
public sealed class KillZone : SceneScript
{
    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.CompareTag("Player"))
        {
            SceneManager.LoadScene("MainMenu");
        }
    }
}
