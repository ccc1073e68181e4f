using Morvane.Engine.Animation;

namespace Morvane.Game.Content;

/// <summary>A door leaf's animator: playing "Open" swings it about its hinge; any other state holds it shut.</summary>
public sealed class DoorSwing(Transform leaf, float openDegrees, float seconds = 1.4f) : IAnimatorController
{
    public const string OpenState = "Open";

    private readonly Quaternion shut = leaf.localRotation;

    public string EntryState => "Closed";

    public float GetStateLength(string stateName) => seconds;

    public void OnStateEntered(Animator animator, string previousState) { }

    public void Evaluate(Animator animator, float deltaTime)
    {
        var t = animator.IsInState(OpenState) ? MathF.Min(1f, animator.timeInState / seconds) : 0f;
        var eased = 1f - (1f - t) * (1f - t);
        leaf.localRotation = shut * Euler.ToQuaternion(0f, openDegrees * eased, 0f);
    }
}
