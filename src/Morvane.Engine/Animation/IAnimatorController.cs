namespace Morvane.Engine.Animation;

/// <summary>
/// What turns an animator's parameters and states into motion. Content writes one per rig (the
/// doctor, a door, the menu camera): it reads the animator's parameters, moves to other states with
/// <see cref="Animator.Play(string)"/> or <see cref="Animator.ConsumeTrigger"/>, and poses the rig's
/// child transforms from <see cref="Animator.timeInState"/>.
/// </summary>
/// <remarks>
/// One instance may drive several animators if it keeps nothing per animator; a controller that
/// remembers rest poses or bone transforms belongs to one animator.
/// </remarks>
public interface IAnimatorController
{
    /// <summary>The state an animator starts in (and returns to when its object is switched off and on).</summary>
    string EntryState { get; }

    /// <summary>Seconds of one pass through a state; the animator's normalized time is measured in these. Zero or less counts as 1 s.</summary>
    float GetStateLength(string stateName);

    /// <summary>A state was entered, by <see cref="Animator.Play(string)"/> or the entry state when the controller is set (then <paramref name="previousState"/> is empty). Called at once, inside the call that changed it.</summary>
    void OnStateEntered(Animator animator, string previousState);

    /// <summary>
    /// Once a frame, after Update and the timed sequences and before LateUpdate, for an animator that is
    /// active and enabled. <paramref name="deltaTime"/> is game time × the animator's speed, already
    /// added to <see cref="Animator.timeInState"/>.
    /// </summary>
    void Evaluate(Animator animator, float deltaTime);
}
