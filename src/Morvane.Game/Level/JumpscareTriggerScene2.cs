using Morvane.Engine.Animation;
using Morvane.Engine.Physics;

namespace Morvane.Game.Level;

/// <summary>A short scare played as the player walks by.</summary>
public sealed class JumpscareTriggerScene2 : SceneScript
{
    public Animator? Jumpscare;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            Jumpscare?.Play("MiniJump");
        }
    }
}
