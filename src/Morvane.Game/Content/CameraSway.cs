using Morvane.Engine.Animation;

namespace Morvane.Game.Content;

/// <summary>
/// The player camera's animator: still by default; with the "earth" flag (the walk-faster modifier)
/// the ground seems to roll under the player's feet.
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
        camera.localPosition = new Vector3(MathF.Sin(t * 1.3f) * 0.03f, MathF.Sin(t * 2.1f) * 0.04f, 0f);
        camera.localRotation = Euler.ToQuaternion(MathF.Sin(t * 0.8f) * 1.5f, 0f, MathF.Sin(t * 0.6f) * 2.5f);
    }
}
