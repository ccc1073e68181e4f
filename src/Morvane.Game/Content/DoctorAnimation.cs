using Morvane.Engine.Animation;
using Morvane.Engine.Characters;

namespace Morvane.Game.Content;

/// <summary>
/// The doctor's body language, posed from the animator's parameters: a stiff walk that becomes a
/// lurching run once he has seen the player, a slow look around at the idle point, and the choke.
/// One controller per doctor rig: it holds that rig's limbs.
/// </summary>
public sealed class DoctorAnimation : IAnimatorController, IMotionAnimator
{
    public const string Walk = "Walk";
    public const string Choking = "Choking001";
    public const string TakeMaskOff = "TakeMaskOff";
    public const string Forward = "Forward";

    private readonly Transform head;
    private readonly Transform armL;
    private readonly Transform armR;
    private readonly Transform legL;
    private readonly Transform legR;
    private readonly Transform torso;
    private Animator? animator;
    private float phase;

    public DoctorAnimation(Transform torso, Transform head, Transform armL, Transform armR, Transform legL, Transform legR)
    {
        this.torso = torso;
        this.head = head;
        this.armL = armL;
        this.armR = armR;
        this.legL = legL;
        this.legR = legR;
    }

    /// <summary>The animator this rig answers to; the mover's reports go to it.</summary>
    public Animator? Target
    {
        get => animator;
        set => animator = value;
    }

    public string EntryState => Walk;

    public float GetStateLength(string stateName) => stateName == Choking ? 2.5f : 1f;

    public void OnStateEntered(Animator a, string previousState) => phase = 0f;

    public void Evaluate(Animator a, float deltaTime)
    {
        if (a.IsInState(Choking) || a.GetInteger("ch") == 1)
        {
            Choke(a.timeInState);
            return;
        }
        if (a.IsInState(TakeMaskOff))
        {
            var lift = MathF.Min(1f, a.timeInState);
            Pose(armR, -150f * lift, 0f, 10f);
            Pose(armL, -20f, 0f, -5f);
            Legs(0f);
            return;
        }
        var looking = a.GetInteger("iddles") == 1 || a.GetInteger("looking") == 1;
        var forward = a.GetFloat(Forward);
        if (looking && forward < 0.2f)
        {
            LookAround(a.timeInState);
            return;
        }
        var running = a.GetInteger("notinbed") == 1;
        var rate = running ? 9f : 5f;
        phase += deltaTime * rate * MathF.Max(0.25f, forward);
        var swing = MathF.Sin(phase) * (running ? 45f : 25f) * MathF.Min(1f, forward * 1.5f);
        Legs(swing);
        // Arms hang forward, reaching, rather than swinging like a walker's.
        Pose(armL, -70f + swing * 0.3f, 0f, -8f);
        Pose(armR, -70f - swing * 0.3f, 0f, 8f);
        Pose(torso, running ? 14f : 6f, 0f, MathF.Sin(phase * 0.5f) * 3f);
        Pose(head, running ? -8f : 4f, MathF.Sin(phase * 0.25f) * 6f, 12f);
    }

    private void Choke(float t)
    {
        var shake = MathF.Sin(t * 40f) * 4f;
        Pose(armL, -95f + shake, 15f, -20f);
        Pose(armR, -95f - shake, -15f, 20f);
        Pose(torso, 18f, 0f, 0f);
        Pose(head, -15f + shake, 0f, 20f);
        Legs(0f);
    }

    private void LookAround(float t)
    {
        Pose(head, 5f, MathF.Sin(t * 0.9f) * 70f, 10f);
        Pose(torso, 4f, MathF.Sin(t * 0.9f - 0.6f) * 15f, 0f);
        Pose(armL, -10f, 0f, -6f);
        Pose(armR, -10f, 0f, 6f);
        Legs(0f);
    }

    private void Legs(float swing)
    {
        Pose(legL, swing, 0f, 0f);
        Pose(legR, -swing, 0f, 0f);
    }

    private static void Pose(Transform t, float x, float y, float z) => t.localRotation = Euler.ToQuaternion(x, y, z);

    public void SetForward(float amount) => animator?.SetFloat(Forward, amount);

    public void SetTurn(float amount) { }

    public void SetCrouch(bool crouching) { }

    public void SetOnGround(bool onGround) { }
}
