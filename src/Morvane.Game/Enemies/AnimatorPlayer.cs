using Morvane.Engine.Animation;
using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>The player camera's walking sway, stopped while the player is in a volume tagged "ExitMask".</summary>
public sealed class AnimatorPlayer : SceneScript
{
    public Animator? Camera;

    public void PlayAnimation() => Camera?.SetInteger("Walking", 1);

    public void StopAnimation() => Camera?.SetInteger("Walking", 0);

    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.CompareTag("ExitMask"))
        {
            Camera?.SetInteger("Walking", 0);
        }
    }
}
