using Morvane.Engine.Animation;

namespace Morvane.Game.Content;

/// <summary>
/// The view from the bed during the intro: waking with the eyes on the ceiling and lowering them to the
/// bed's foot, then lying still but for the breath, slow glances to the sides and a flinch now and then.
/// Offsets from where the scene placed the view.
/// </summary>
public sealed class BedViewMotion(Transform view) : IAnimatorController
{
    /// <summary>Seconds the eyes take to come down from the ceiling to the foot of the bed.</summary>
    public const float WakeSeconds = 5f;

    private readonly Vector3 restPosition = view.localPosition;
    private readonly Quaternion restRotation = view.localRotation;

    public string EntryState => "Lying";

    public float GetStateLength(string stateName) => 1f;

    public void OnStateEntered(Animator animator, string previousState) { }

    public void Evaluate(Animator animator, float deltaTime)
    {
        var t = animator.timeInState;
        var wake = Smooth(t / WakeSeconds);
        var breath = MathF.Sin(t * 1.35f);
        // A start every dozen seconds: the head jerks up a little and settles.
        var since = t % 12f;
        var flinch = t > 8f ? MathF.Exp(-since * 3.5f) * MathF.Min(1f, since * 20f) : 0f;
        var glance = MathF.Sin(t * 0.23f) * 9f + MathF.Sin(t * 0.61f) * 2.5f;

        view.localPosition = restPosition + new Vector3(0f, breath * 0.012f + flinch * 0.04f, 0f);
        view.localRotation = restRotation * Euler.ToQuaternion(
            -38f * (1f - wake) + breath * 0.7f - flinch * 5f,
            glance * wake,
            MathF.Sin(t * 0.17f) * 3f * wake + 6f * (1f - wake));
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
