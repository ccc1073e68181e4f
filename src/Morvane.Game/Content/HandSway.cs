using Morvane.Engine.Animation;

namespace Morvane.Game.Content;

/// <summary>
/// The player's hand with the flashlight, held in front of the camera: it trails a turn of the head a
/// little and catches up, bobs with the steps while the player walks, and rises and falls with the
/// breath. It sits under the camera, so wherever the view goes the hand goes; only the offsets are its own.
/// </summary>
public sealed class HandSway : IAnimatorController
{
    /// <summary>The farthest the hand trails a fast turn, degrees.</summary>
    public const float MaxLag = 10f;

    private readonly Transform hand;
    private readonly Transform camera;
    private readonly Vector3 restPosition;
    private readonly Quaternion restRotation;
    private Quaternion lastRotation;
    private Vector3 lastPosition;
    private bool primed;
    private float lagYaw;
    private float lagPitch;
    private float stepPhase;
    private float stride;

    public HandSway(Transform hand, Transform camera)
    {
        this.hand = hand;
        this.camera = camera;
        restPosition = hand.localPosition;
        restRotation = hand.localRotation;
    }

    public string EntryState => "Held";

    public float GetStateLength(string stateName) => 1f;

    public void OnStateEntered(Animator animator, string previousState) { }

    public void Evaluate(Animator animator, float deltaTime)
    {
        var rotation = camera.rotation;
        var position = camera.position;
        // A jump of more than a metre between two frames is the player being put somewhere, not a step: no swing from it.
        if (!primed || deltaTime <= 0f || Vector3.DistanceSquared(position, lastPosition) > 1f)
        {
            primed = true;
            lastRotation = rotation;
            lastPosition = position;
        }
        // How far the view turned since the last frame, in the camera's own terms.
        var turn = Quaternion.Inverse(lastRotation) * rotation;
        var f = Vector3.Transform(Vector3.UnitZ, turn);
        var yaw = MathF.Atan2(f.X, f.Z) * Euler.Rad2Deg;
        var pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f)) * Euler.Rad2Deg;
        // The hand is left behind by the turn, then springs back.
        var settle = MathF.Exp(-deltaTime * 7f);
        lagYaw = Math.Clamp((lagYaw - yaw * 0.6f) * settle, -MaxLag, MaxLag);
        lagPitch = Math.Clamp((lagPitch - pitch * 0.6f) * settle, -MaxLag, MaxLag);

        var moved = position - lastPosition;
        moved.Y = 0f;
        var speed = deltaTime > 0f ? moved.Length() / deltaTime : 0f;
        stride += (Math.Clamp(speed / 2.6f, 0f, 1.5f) - stride) * Math.Min(1f, deltaTime * 6f);
        stepPhase = (stepPhase + moved.Length() * 2.4f) % (MathF.Tau * 16f);
        lastRotation = rotation;
        lastPosition = position;

        var t = animator.timeInState;
        var breath = MathF.Sin(t * 1.7f);
        var bob = new Vector3(
            MathF.Sin(stepPhase) * 0.014f * stride,
            -MathF.Abs(MathF.Cos(stepPhase)) * 0.018f * stride + breath * 0.003f,
            0f);
        var lagShift = new Vector3(-lagYaw * 0.0022f, lagPitch * 0.0018f, 0f);
        hand.localPosition = restPosition + bob + lagShift;
        hand.localRotation = restRotation * Euler.ToQuaternion(
            lagPitch + breath * 0.4f + MathF.Abs(MathF.Cos(stepPhase)) * 2f * stride,
            lagYaw + MathF.Sin(stepPhase) * 1.5f * stride,
            -lagYaw * 0.5f + MathF.Sin(t * 0.6f) * 0.8f);
    }
}
