using Morvane.Engine.Animation;

namespace Morvane.Game.Content;

/// <summary>
/// A crooked painting's animator: its integer parameter (1 to 4) says how it hangs; in its right
/// position it hangs straight, each position away from it a quarter-turn-and-a-bit further askew.
/// The picture swings to its new angle rather than jumping.
/// </summary>
public sealed class PaintingTilt(Transform picture, string parameter, int rightPosition) : IAnimatorController
{
    public const float DegreesPerStep = 25f;
    private const float TurnPerSecond = 160f;

    private float shown = float.NaN;

    public string EntryState => "Hanging";

    public float GetStateLength(string stateName) => 1f;

    public void OnStateEntered(Animator animator, string previousState) { }

    /// <summary>The angle about the wall's normal for a position, in degrees.</summary>
    public float AngleFor(int position) => (Math.Clamp(position, 1, 4) - rightPosition) * DegreesPerStep;

    public void Evaluate(Animator animator, float deltaTime)
    {
        var p = animator.GetInteger(parameter);
        var target = AngleFor(p == 0 ? 1 : p);
        if (float.IsNaN(shown))
        {
            shown = target;
        }
        else if (shown == target)
        {
            return;
        }
        else
        {
            var step = TurnPerSecond * deltaTime;
            shown = MathF.Abs(target - shown) <= step ? target : shown + MathF.Sign(target - shown) * step;
        }
        picture.localRotation = Euler.ToQuaternion(0f, 0f, shown);
    }
}
