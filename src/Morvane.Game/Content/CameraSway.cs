using Morvane.Engine.Animation;

namespace Morvane.Game.Content;

/// <summary>
/// The player camera's animator: still by default; with the "earth" flag (the walk-faster modifier)
/// the ground seems to roll under the player's feet (gently when the player asked for less shaking).
/// </summary>
public sealed class CameraSway(Transform camera) : IAnimatorController
{
    public string EntryState => "Idle";

    public float GetStateLength(string stateName) => 1f;

    public void OnStateEntered(Animator animator, string previousState) { }

    public void Evaluate(Animator animator, float deltaTime)
    {
        if (!animator.GetBool("earth"))
        {
            if (camera.localPosition != Vector3.Zero)
            {
                camera.localPosition = Vector3.Zero;
                camera.localRotation = Quaternion.Identity;
            }
            return;
        }
        var t = animator.timeInState;
        // A player who asked for less shaking gets a fifth of the roll.
        var k = animator.comfort.MotionScale;
        camera.localPosition = new Vector3(MathF.Sin(t * 1.3f) * 0.03f * k, MathF.Sin(t * 2.1f) * 0.04f * k, 0f);
        camera.localRotation = Euler.ToQuaternion(MathF.Sin(t * 0.8f) * 1.5f * k, 0f, MathF.Sin(t * 0.6f) * 2.5f * k);
    }
}
