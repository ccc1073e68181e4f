using Morvane.Engine.Animation;
using Morvane.Engine.Audio;

namespace Morvane.Game.Content;

/// <summary>
/// The motion of anything in the hospital that opens and shuts: a door leaf turning on its hinge,
/// a drawer sliding out, a door sliding into the wall, the locker's door. The moving part travels
/// between the pose it was built in (shut) and that pose moved by <see cref="OpenOffset"/> and turned
/// by <see cref="OpenTurn"/> (open).
/// <para>
/// What opens it is the animator's: a boolean parameter (<see cref="OpenWhile"/>, the two-way doors
/// and drawers), or states played by name (<see cref="OpenStates"/> open it for good,
/// <see cref="CloseStates"/> shut it). A part whose entry state counts as open
/// (<see cref="OpensOnEntry"/>) swings open each time its object is switched on: the magnet door
/// that the generator lets go.
/// </para>
/// </summary>
/// <remarks>One per animator: it remembers the part's shut pose and how far open it is.</remarks>
public sealed class OpenCloseMotion : IAnimatorController
{
    private Vector3 shutPosition;
    private Quaternion shutRotation;
    private Quaternion openRotation;
    private bool captured;
    private float openness;
    private bool slamming;
    private float lastTarget;
    // The open parameter by id: every door asks for it every frame.
    private int openWhileId;

    /// <summary>The part that moves; its pose when the animator first runs is the shut pose.</summary>
    public required Transform Part { get; init; }

    /// <summary>How far the part moves when open, in its parent's space (a drawer's pull, a sliding door's run).</summary>
    public Vector3 OpenOffset { get; init; }

    /// <summary>How far the part turns when open, in degrees about its parent's axes (a door's swing).</summary>
    public Vector3 OpenTurn { get; init; }

    public float SecondsToOpen { get; init; } = 0.9f;

    public float SecondsToClose { get; init; } = 0.9f;

    /// <summary>A shut played by a close state: a slam is much faster than an ordinary close.</summary>
    public float SecondsToSlam { get; init; } = 0.15f;

    /// <summary>The boolean parameter that holds it open; null when states drive it.</summary>
    public string? OpenWhile { get; init; }

    public string[] OpenStates { get; init; } = [];

    public string[] CloseStates { get; init; } = [];

    /// <summary>Whether the close states shut it at slam speed.</summary>
    public bool CloseStatesSlam { get; init; }

    /// <summary>Plays when a close state is entered (the slam's bang).</summary>
    public AudioSource? CloseSound { get; init; }

    /// <summary>Plays each time the part starts to move, either way (a drawer's runners).</summary>
    public AudioSource? MoveSound { get; init; }

    public bool OpensOnEntry { get; init; }

    public string EntryState { get; init; } = "Shut";

    /// <summary>0 shut, 1 open.</summary>
    public float Openness => openness;

    public float GetStateLength(string stateName) => Contains(OpenStates, stateName) ? SecondsToOpen : SecondsToClose;

    public void OnStateEntered(Animator animator, string previousState)
    {
        var state = animator.currentState;
        if (Contains(CloseStates, state))
        {
            slamming = CloseStatesSlam;
            CloseSound?.Play();
        }
        else if (Contains(OpenStates, state))
        {
            slamming = false;
        }
    }

    public void Evaluate(Animator animator, float deltaTime)
    {
        if (!captured)
        {
            shutPosition = Part.localPosition;
            shutRotation = Part.localRotation;
            openRotation = Euler.ToQuaternion(OpenTurn) * shutRotation;
            captured = true;
            lastTarget = openness;
            openWhileId = OpenWhile is null ? 0 : Animator.StringToHash(OpenWhile);
        }
        var target = WantsOpen(animator) ? 1f : 0f;
        if (target != lastTarget)
        {
            lastTarget = target;
            MoveSound?.Play();
        }
        if (openness == target)
        {
            return;
        }
        var seconds = target > openness ? SecondsToOpen : slamming ? SecondsToSlam : SecondsToClose;
        var step = seconds <= 0f ? 1f : deltaTime / seconds;
        openness = target > openness ? MathF.Min(target, openness + step) : MathF.Max(target, openness - step);
        // Eased at both ends, as a hand moves a door; a slam stays linear and hits the frame hard.
        var k = slamming && target == 0f ? openness : openness * openness * (3f - 2f * openness);
        Part.localPosition = shutPosition + OpenOffset * k;
        Part.localRotation = Quaternion.Slerp(shutRotation, openRotation, k);
    }

    private bool WantsOpen(Animator animator)
    {
        if (OpenWhile is not null)
        {
            return animator.GetBool(openWhileId);
        }
        var state = animator.currentState;
        if (Contains(OpenStates, state))
        {
            return true;
        }
        if (Contains(CloseStates, state))
        {
            return false;
        }
        return OpensOnEntry && state == EntryState;
    }

    private static bool Contains(string[] states, string state)
    {
        for (var i = 0; i < states.Length; i++)
        {
            if (string.Equals(states[i], state, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
