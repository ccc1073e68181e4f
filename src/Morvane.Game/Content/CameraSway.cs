using Morvane.Engine.Animation;

namespace Morvane.Game.Content;

/// <summary>
/// The player camera's animator: still by default; with the "earth" flag (the walk-faster modifier)
/// the ground seems to roll under the player's feet. A scare jolts it: the states "MiniJump" (a figure
/// in your face) and "Jumpsacre_Hand_CAMERA" (the hand under the bed) snap the view back and shake it
/// for a moment, then it settles. Both are gentle when the player asked for less shaking.
/// </summary>
public sealed class CameraSway(Transform camera) : IAnimatorController
{
    // Read every frame: by id, not by name.
    private static readonly int Earth = Animator.StringToHash("earth");

    public string EntryState => "Idle";

    public float GetStateLength(string stateName) => 1f;

    public void OnStateEntered(Animator animator, string previousState) { }

    /// <summary>How long a scare shakes the view.</summary>
    public const float JoltSeconds = 0.6f;

    public void Evaluate(Animator animator, float deltaTime)
    {
        if (animator.IsInState("MiniJump") || animator.IsInState("Jumpsacre_Hand_CAMERA"))
        {
            var j = animator.timeInState;
            if (j < JoltSeconds)
            {
                // A flinch: thrown back and up, shaking hard at first and less and less.
                var fade = (1f - j / JoltSeconds) * animator.comfort.MotionScale;
                camera.localPosition = new Vector3(MathF.Sin(j * 71f) * 0.03f * fade, MathF.Sin(j * 53f) * 0.02f * fade, -0.12f * fade);
                camera.localRotation = Euler.ToQuaternion(-9f * fade + MathF.Sin(j * 61f) * 3f * fade, MathF.Sin(j * 47f) * 4f * fade, MathF.Sin(j * 39f) * 5f * fade);
                return;
            }
            animator.Play(EntryState);
        }
        if (!animator.GetBool(Earth))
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
