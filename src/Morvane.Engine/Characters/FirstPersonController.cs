using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Characters;

/// <summary>
/// The first-person walker. <see cref="RunAxis"/> (x sideways, y forward) is the stick's position and
/// stays until changed; <see cref="LookAxis"/> is the look input of one frame, handed to the
/// <see cref="Look"/> and spent by it. The controller works in LateUpdate, so the controls written in
/// any script's Update count in the same frame. It walks through the <see cref="CharacterController"/>
/// on its object with gravity; crouching is a change of that controller's height, which the camera follows.
/// </summary>
public sealed class FirstPersonController : SceneScript
{
    private CharacterController? controller;
    private float fallSpeed;
    private float eyeBelowTop;
    private bool lookReady;

    public Vector2 RunAxis { get; set; }

    /// <summary>Written every frame by the touch controls; the look reads it.</summary>
    public Vector2 LookAxis
    {
        get => Look?.LookAxis ?? Vector2.Zero;
        set
        {
            if (Look is { } look)
            {
                look.LookAxis = value;
            }
        }
    }

    /// <summary>The look; if not wired, the first <see cref="IFirstPersonLook"/> on the object.</summary>
    public IFirstPersonLook? Look { get; set; }

    /// <summary>The camera the look pitches; if not wired, the first child.</summary>
    public Transform? cameraTransform { get; set; }

    public float walkSpeed { get; set; } = 2.5f;

    public float runSpeed { get; set; } = 5f;

    /// <summary>Run while the run key is held (the touch controls have none, so they walk).</summary>
    public KeyCode runKey { get; set; } = KeyCode.LeftShift;

    public float gravityMultiplier { get; set; } = 2f;

    /// <summary>Keeps the walker pressed onto slopes and down small steps.</summary>
    public float stickToGroundForce { get; set; } = 5f;

    /// <summary>Whether the camera's height follows the controller's height when crouching.</summary>
    public bool cameraFollowsHeight { get; set; } = true;

    public bool IsWalking { get; private set; }

    public CharacterController? Controller => controller;

    protected override void Awake()
    {
        Look ??= GetComponent<IFirstPersonLook>();
        if (cameraTransform is null && transform.childCount > 0)
        {
            cameraTransform = transform.GetChild(0);
        }
    }

    protected override void Start()
    {
        controller = GetComponent<CharacterController>();
        if (controller is not null && cameraTransform is not null)
        {
            eyeBelowTop = controller.center.Y + controller.height * 0.5f - cameraTransform.localPosition.Y;
        }
        InitLook();
    }

    private void InitLook()
    {
        if (!lookReady && Look is not null && cameraTransform is not null)
        {
            Look.Init(transform, cameraTransform);
            lookReady = true;
        }
    }

    protected override void LateUpdate()
    {
        InitLook();
        if (Look is { } look && cameraTransform is not null)
        {
            look.LookRotation(transform, cameraTransform);
            look.LookAxis = Vector2.Zero;
        }
        Walk(Time.deltaTime);
    }

    private void Walk(float dt)
    {
        controller ??= GetComponent<CharacterController>();
        var axis = RunAxis;
        if (axis.LengthSquared() > 1f)
        {
            axis = Vector2.Normalize(axis);
        }
        IsWalking = axis.LengthSquared() > 1e-6f;
        var speed = Input.GetKey(runKey) ? runSpeed : walkSpeed;
        var forward = transform.forward;
        forward.Y = 0f;
        var right = transform.right;
        right.Y = 0f;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var flat = (forward * axis.Y + right * axis.X) * speed;
        if (controller is null || !controller.isActiveAndEnabled)
        {
            transform.position += flat * dt;
            return;
        }
        if (dt <= 0f)
        {
            return;
        }
        if (controller.isGrounded)
        {
            fallSpeed = -stickToGroundForce;
        }
        else
        {
            fallSpeed += Physics.gravity.Y * gravityMultiplier * dt;
        }
        controller.Move((flat + new Vector3(0f, fallSpeed, 0f)) * dt);
        if (cameraFollowsHeight && cameraTransform is not null)
        {
            var lp = cameraTransform.localPosition;
            var eye = controller.center.Y + controller.height * 0.5f - eyeBelowTop;
            if (MathF.Abs(lp.Y - eye) > 1e-5f)
            {
                cameraTransform.localPosition = new Vector3(lp.X, eye, lp.Z);
            }
        }
    }
}
