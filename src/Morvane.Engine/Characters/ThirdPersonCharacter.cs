using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Characters;

/// <summary>
/// The third-person character mover. Its owner calls <see cref="Move"/> every frame with the velocity
/// it wants; the mover turns the character toward that motion, moves it (unless a navigation agent
/// on the object already places it), and tells the animation how fast it walks and turns through
/// <see cref="motionAnimator"/> (found on the object or its children if not set) and the
/// <see cref="ForwardAmount"/> and <see cref="TurnAmount"/> properties.
/// </summary>
public sealed class ThirdPersonCharacter : Behaviour
{
    private bool animatorLooked;
    private float fallSpeed;
    private float standingHeight = -1f;
    private Vector3 standingCenter;

    public float movingTurnSpeed { get; set; } = 360f;

    public float stationaryTurnSpeed { get; set; } = 180f;

    public float jumpPower { get; set; } = 6f;

    /// <summary>Scales the desired velocity when the mover moves the body itself.</summary>
    public float moveSpeedMultiplier { get; set; } = 1f;

    public IMotionAnimator? motionAnimator { get; set; }

    /// <summary>Forward motion of the last move, 0 to 1 (the animator's speed).</summary>
    public float ForwardAmount { get; private set; }

    /// <summary>Turn of the last move in radians, signed (positive turns right).</summary>
    public float TurnAmount { get; private set; }

    public bool IsCrouching { get; private set; }

    public bool IsGrounded { get; private set; } = true;

    public void Move(Vector3 desiredVelocity, bool crouch, bool jump)
    {
        if (!isActiveAndEnabled)
        {
            return;
        }
        var dt = Host.Time.deltaTime;
        var move = desiredVelocity;
        var magnitude = move.Length();
        var local = transform.InverseTransformDirection(magnitude > 1f ? move / magnitude : move);
        local.Y = 0f;
        TurnAmount = local.LengthSquared() > 1e-8f ? MathF.Atan2(local.X, local.Z) : 0f;
        ForwardAmount = Math.Clamp(local.Z, 0f, 1f);

        // Turn faster the faster the character goes, as a walker does.
        var turnSpeed = stationaryTurnSpeed + (movingTurnSpeed - stationaryTurnSpeed) * ForwardAmount;
        if (TurnAmount != 0f && dt > 0f)
        {
            transform.Rotate(0f, TurnAmount * turnSpeed * dt, 0f);
        }

        var controller = GetComponent<CharacterController>();
        Crouching(controller, crouch);
        var agent = GetComponent<NavMeshAgent>();
        if (agent is { updatePosition: true, isActiveAndEnabled: true })
        {
            // The agent places the object; the mover only turns and animates it.
            IsGrounded = true;
        }
        else if (controller is { isActiveAndEnabled: true })
        {
            if (controller.isGrounded && jump && !IsCrouching)
            {
                fallSpeed = jumpPower;
            }
            else if (controller.isGrounded && fallSpeed < 0f)
            {
                fallSpeed = -1f;
            }
            fallSpeed += Host.Physics.gravity.Y * dt;
            var flat = new Vector3(desiredVelocity.X, 0f, desiredVelocity.Z) * moveSpeedMultiplier;
            controller.Move((flat + new Vector3(0f, fallSpeed, 0f)) * dt);
            IsGrounded = controller.isGrounded;
            if (IsGrounded && fallSpeed < 0f)
            {
                fallSpeed = -1f;
            }
        }
        else if (GetComponent<Rigidbody>() is { } body)
        {
            var v = body.velocity;
            body.velocity = new Vector3(desiredVelocity.X * moveSpeedMultiplier, v.Y, desiredVelocity.Z * moveSpeedMultiplier);
            IsGrounded = MathF.Abs(v.Y) < 0.1f;
        }
        else
        {
            transform.position += new Vector3(desiredVelocity.X, 0f, desiredVelocity.Z) * (moveSpeedMultiplier * dt);
        }

        if (!animatorLooked)
        {
            animatorLooked = true;
            motionAnimator ??= gameObject.GetComponentInChildren<IMotionAnimator>();
        }
        if (motionAnimator is { } anim)
        {
            anim.SetForward(ForwardAmount);
            anim.SetTurn(TurnAmount);
            anim.SetCrouch(IsCrouching);
            anim.SetOnGround(IsGrounded);
        }
    }

    /// <summary>Crouching halves the capsule; standing up waits for headroom.</summary>
    private void Crouching(CharacterController? controller, bool crouch)
    {
        if (controller is null)
        {
            IsCrouching = crouch;
            return;
        }
        if (standingHeight < 0f)
        {
            standingHeight = controller.height;
            standingCenter = controller.center;
        }
        if (crouch && !IsCrouching)
        {
            controller.height = standingHeight * 0.5f;
            controller.center = standingCenter - new Vector3(0f, standingHeight * 0.25f, 0f);
            IsCrouching = true;
            return;
        }
        if (!crouch && IsCrouching)
        {
            var r = controller.radius * 0.99f;
            var baseY = transform.TransformPoint(standingCenter - new Vector3(0f, standingHeight * 0.5f, 0f));
            var start = baseY + new Vector3(0f, standingHeight * 0.5f, 0f);
            var end = baseY + new Vector3(0f, standingHeight - r, 0f);
            if (Host.Physics.CheckCapsule(start, end, r, ~0, controller))
            {
                return;
            }
            controller.height = standingHeight;
            controller.center = standingCenter;
            IsCrouching = false;
        }
    }
}
