using Morvane.Engine.Animation;

namespace Morvane.Game.Content;

/// <summary>
/// The held axe: at rest it is raised over the right shoulder; "axe_attack" brings it down and
/// forward in a fast chop, half a metre in front of the player, and back up within the second.
/// </summary>
public sealed class AxeSwing(Transform axe) : IAnimatorController
{
    public const float Seconds = 0.8f;

    public string EntryState => "Idle";

    public float GetStateLength(string stateName) => Seconds;

    public void OnStateEntered(Animator animator, string previousState) { }

    public void Evaluate(Animator animator, float deltaTime)
    {
        var k = 0f;
        if (animator.IsInState("axe_attack"))
        {
            var t = animator.timeInState / Seconds;
            if (t >= 1f)
            {
                animator.Play(EntryState);
            }
            // Fast down over the first third, held a moment, then slowly back up.
            k = t < 0.3f ? t / 0.3f : t < 0.5f ? 1f : MathF.Max(0f, 1f - (t - 0.5f) / 0.5f);
        }
        axe.localPosition = new Vector3(-0.15f * k, -0.1f * k, 0.55f * k);
        axe.localRotation = Euler.ToQuaternion(-95f * k, 0f, 20f * k);
    }
}
