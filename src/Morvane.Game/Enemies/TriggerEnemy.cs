using Morvane.Engine.Animation;
using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>A door the hunting doctor throws open as he reaches it.</summary>
public sealed class TriggerEnemy : SceneScript
{
    public Animator? Door;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("kile"))
        {
            Door?.Play("opendoor");
        }
    }
}
