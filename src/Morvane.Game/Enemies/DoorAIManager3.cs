using Morvane.Engine.Animation;
using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>A door that swings open for an enemy walking up to it and closes behind him.</summary>
public sealed class DoorAIManager3 : SceneScript
{
    public Animator? DoorAI;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Enemy"))
        {
            return;
        }
        Log.Info("Test");
        DoorAI?.SetBool("2", true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Enemy"))
        {
            DoorAI?.SetBool("2", false);
        }
    }
}
