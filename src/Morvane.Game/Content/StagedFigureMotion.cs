using Morvane.Engine.Animation;

namespace Morvane.Game.Content;

/// <summary>
/// The hallway's staged figures: a slow, dragging walk whenever the figure moves, the head hanging
/// to one side; with the integer "look" at 1 the head comes up and turns toward
/// <see cref="LookToward"/>, as if it had heard something.
/// </summary>
public sealed class StagedFigureMotion(Transform root, Transform head, Transform legL, Transform legR, Transform armL, Transform armR) : IAnimatorController
{
    // Read every frame: by id, not by name.
    private static readonly int Look = Animator.StringToHash("look");

    private Vector3 last;
    private bool seen;
    private float walked;
    private float lookAmount;

    /// <summary>Where the figure's head turns when it looks up (the player's way, usually).</summary>
    public Vector3 LookToward { get; set; }

    public string EntryState => "Shamble";

    public float GetStateLength(string stateName) => 1f;

    public void OnStateEntered(Animator animator, string previousState) { }

    public void Evaluate(Animator animator, float deltaTime)
    {
        var here = root.position;
        if (!seen)
        {
            last = here;
            seen = true;
        }
        var step = here - last;
        step.Y = 0f;
        last = here;
        walked += step.Length();
        var swing = MathF.Sin(walked * 3.2f) * (step.LengthSquared() > 1e-8f ? 24f : 0f);
        legL.localRotation = Euler.ToQuaternion(swing, 0f, 0f);
        legR.localRotation = Euler.ToQuaternion(-swing, 0f, 0f);
        armL.localRotation = Euler.ToQuaternion(-swing * 0.3f, 0f, 6f);
        armR.localRotation = Euler.ToQuaternion(swing * 0.3f, 0f, -6f);

        var wants = animator.GetInteger(Look) == 1 ? 1f : 0f;
        var rate = deltaTime * 2.5f;
        lookAmount = wants > lookAmount ? MathF.Min(wants, lookAmount + rate) : MathF.Max(wants, lookAmount - rate);
        var to = LookToward - head.position;
        var yawTo = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI - root.eulerAngles.Y;
        yawTo = Euler.Signed(yawTo);
        // Hanging: tilted down and aside. Looking: up, and turned toward the sound.
        head.localRotation = Euler.ToQuaternion(28f * (1f - lookAmount), Math.Clamp(yawTo, -80f, 80f) * lookAmount, 18f * (1f - lookAmount));
    }
}
