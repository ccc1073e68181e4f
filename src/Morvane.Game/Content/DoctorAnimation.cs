using Morvane.Engine.Animation;
using Morvane.Engine.Characters;

namespace Morvane.Game.Content;

/// <summary>
/// The doctor's body language, posed from the animator's parameters: a stiff stalking walk that becomes
/// a lurching run with his arms out once he has seen the player, a slow look around at the idle point,
/// the reach over the bed, and the choke. Whenever what he does changes, the old pose fades into the new
/// one over <see cref="FadeSeconds"/>; walking and running blend by how far he has sped up.
/// One controller per doctor rig: it holds that rig's joints and its last pose.
/// </summary>
public sealed class DoctorAnimation : IAnimatorController, IMotionAnimator
{
    public const string Walk = "Walk";
    public const string Reach = "Reach";
    public const string Choking = "Choking001";
    public const string TakeMaskOff = "TakeMaskOff";
    public const string Forward = "Forward";

    // The parameters read every frame, by id: hashing their names each time was a good part of a pose.
    private static readonly int NotInBed = Animator.StringToHash("notinbed");
    private static readonly int ChokeParameter = Animator.StringToHash("ch");
    private static readonly int Idles = Animator.StringToHash("iddles");
    private static readonly int Looking = Animator.StringToHash("looking");
    private static readonly int ForwardParameter = Animator.StringToHash(Forward);

    /// <summary>How long the pose takes to move from one kind of motion to the next.</summary>
    public const float FadeSeconds = 0.35f;

    /// <summary>Walking strides per second (a stride is two steps); running strides per second.</summary>
    public const float WalkStrides = 0.95f;
    public const float RunStrides = 1.55f;

    /// <summary>What the body is doing; each has its own pose and its own clock.</summary>
    public enum Motion
    {
        Stand,
        Move,
        LookAround,
        Reach,
        Choke,
        TakeMaskOff,
    }

    private readonly DoctorJoints joints;
    private readonly string entry;
    private readonly DoctorPose from = new();
    private readonly DoctorPose target = new();
    private readonly DoctorPose shown = new();
    private Animator? animator;
    private Motion motion = Motion.Stand;
    private bool posed;
    private float motionTime;
    private float fade = 1f;
    private float phase;
    private float runWeight;
    private float pace;

    public DoctorAnimation(DoctorJoints joints, string entryState = Walk)
    {
        this.joints = joints;
        entry = entryState;
    }

    /// <summary>The animator this rig answers to; the mover's reports go to it.</summary>
    public Animator? Target
    {
        get => animator;
        set => animator = value;
    }

    public DoctorJoints Joints => joints;

    /// <summary>What the body is doing now (the pose may still be fading into it).</summary>
    public Motion Current => motion;

    /// <summary>0 while the last change of motion has just begun, 1 once the new pose holds alone.</summary>
    public float FadeWeight => Smooth(fade / FadeSeconds);

    /// <summary>0 walking, 1 running; it follows the chase gradually, so the stride speeds up rather than jumps.</summary>
    public float RunWeight => runWeight;

    public string EntryState => entry;

    public float GetStateLength(string stateName) => stateName == Choking ? 2.5f : 1f;

    public void OnStateEntered(Animator a, string previousState) { }

    public void Evaluate(Animator a, float deltaTime)
    {
        var next = Choose(a);
        if (next != motion)
        {
            // Start the fade from whatever the body shows now, even half way through another fade.
            from.CopyFrom(shown);
            motion = next;
            motionTime = 0f;
            fade = 0f;
        }
        motionTime += deltaTime;
        fade += deltaTime;

        var running = a.GetInteger(NotInBed) == 1 ? 1f : 0f;
        runWeight = Approach(runWeight, running, deltaTime * 1.6f);
        // The stride follows how hard the mover pushes him, smoothed so a stop is a slowing, not a freeze.
        pace = Approach(pace, Math.Clamp(a.GetFloat(ForwardParameter), 0f, 1f), deltaTime * 3f);
        // The stride keeps its rhythm through fades; wrapped so it never loses precision.
        phase = (phase + deltaTime * MathF.Tau * Lerp(WalkStrides, RunStrides, runWeight) * MathF.Max(0.3f, pace)) % (MathF.Tau * 64f);

        Pose(motion, target);
        if (!posed)
        {
            // The first frame of a rig takes its pose at once: there is nothing to fade from.
            posed = true;
            fade = FadeSeconds;
        }
        var w = FadeWeight;
        if (w >= 1f)
        {
            shown.CopyFrom(target);
        }
        else
        {
            DoctorPose.Blend(from, target, w, shown);
        }
        shown.ApplyTo(joints);
    }

    private Motion Choose(Animator a)
    {
        if (a.IsInState(Choking) || a.GetInteger(ChokeParameter) == 1)
        {
            return Motion.Choke;
        }
        if (a.IsInState(TakeMaskOff))
        {
            return Motion.TakeMaskOff;
        }
        var forward = a.GetFloat(ForwardParameter);
        if (a.IsInState(Reach) && forward < 0.2f)
        {
            return Motion.Reach;
        }
        var looking = a.GetInteger(Idles) == 1 || a.GetInteger(Looking) == 1;
        if (looking && forward < 0.2f)
        {
            return Motion.LookAround;
        }
        return forward > 0.05f ? Motion.Move : Motion.Stand;
    }

    private void Pose(Motion m, DoctorPose p)
    {
        var t = motionTime;
        switch (m)
        {
            case Motion.Move:
                Stride(p);
                break;
            case Motion.LookAround:
                LookAround(p, t);
                break;
            case Motion.Reach:
                ReachOut(p, t);
                break;
            case Motion.Choke:
                Choke(p, t);
                break;
            case Motion.TakeMaskOff:
                MaskOff(p, t);
                break;
            default:
                Stand(p, t);
                break;
        }
    }

    private void Stride(DoctorPose p)
    {
        var r = runWeight;
        var s = pace;
        var sin = MathF.Sin(phase);
        var cos = MathF.Cos(phase);
        var thigh = Lerp(26f, 44f, r) * s;
        var knee = Lerp(42f, 78f, r) * s;
        // Legs: a thigh swings forward (negative pitch) while the other goes back; the knee folds on the way forward.
        p.Set(DoctorPose.ThighL, -thigh * sin, 0f, 0f);
        p.Set(DoctorPose.ThighR, thigh * sin, 0f, 0f);
        p.Set(DoctorPose.ShinL, 4f + knee * MathF.Max(0f, cos), 0f, 0f);
        p.Set(DoctorPose.ShinR, 4f + knee * MathF.Max(0f, -cos), 0f, 0f);
        // Walking, the arms hang stiffly and swing against the legs; running, they reach out ahead of him and flail.
        var walkArm = 22f * s * sin;
        var armL = Lerp(-18f + walkArm, -80f + 18f * sin, r);
        var armR = Lerp(-18f - walkArm, -80f - 18f * sin, r);
        p.Set(DoctorPose.ArmL, armL, 0f, Lerp(-6f, -14f, r));
        p.Set(DoctorPose.ArmR, armR, 0f, Lerp(6f, 14f, r));
        p.Set(DoctorPose.ForearmL, Lerp(-14f, -22f, r) - 6f * s * MathF.Max(0f, sin), 0f, 0f);
        p.Set(DoctorPose.ForearmR, Lerp(-14f, -22f, r) - 6f * s * MathF.Max(0f, -sin), 0f, 0f);
        // The body dips at each footfall, rolls over the standing leg and twists against the stride.
        p.HipsOffset = new Vector3(0f, -MathF.Abs(cos) * Lerp(0.035f, 0.07f, r) * s, 0f);
        p.Set(DoctorPose.Hips, 0f, 5f * s * sin, 3f * s * cos);
        p.Set(DoctorPose.Torso, Lerp(7f, 24f, r) * MathF.Max(0.3f, s), -7f * s * sin, -2f * s * cos);
        // His head stays on the player, tilted, with a small nod at each step.
        p.Set(DoctorPose.Head, Lerp(2f, -16f, r) + 3f * s * MathF.Abs(sin), 4f * s * sin, 13f);
    }

    private static void Stand(DoctorPose p, float t)
    {
        var breath = MathF.Sin(t * 1.6f);
        p.HipsOffset = new Vector3(0f, breath * 0.006f, 0f);
        p.Set(DoctorPose.Hips, 0f, 0f, MathF.Sin(t * 0.5f) * 1.5f);
        p.Set(DoctorPose.Torso, 6f + breath * 1.5f, 0f, 0f);
        p.Set(DoctorPose.Head, 4f, MathF.Sin(t * 0.35f) * 8f, 14f + MathF.Sin(t * 0.6f) * 4f);
        ArmsHanging(p, t);
        LegsStraight(p);
    }

    private static void LookAround(DoctorPose p, float t)
    {
        // The head sweeps and holds, with a sudden small jerk now and then, as if he heard something.
        var sweep = MathF.Sin(t * 0.9f);
        var jerk = MathF.Max(0f, MathF.Sin(t * 2.3f) - 0.93f) * 90f;
        p.HipsOffset = new Vector3(0f, MathF.Sin(t * 1.6f) * 0.006f, 0f);
        p.Set(DoctorPose.Hips, 0f, MathF.Sin(t * 0.9f - 0.9f) * 8f, 0f);
        p.Set(DoctorPose.Torso, 5f, MathF.Sin(t * 0.9f - 0.5f) * 16f, 0f);
        p.Set(DoctorPose.Head, 6f - jerk * 0.3f, sweep * 62f + jerk, 10f - sweep * 6f);
        ArmsHanging(p, t);
        LegsStraight(p);
    }

    private static void ReachOut(DoctorPose p, float t)
    {
        // Leaning over the bed's foot, one hand creeping toward the sheets and drawing back.
        var creep = 0.5f - 0.5f * MathF.Cos(t * 0.8f);
        var breath = MathF.Sin(t * 1.3f);
        p.HipsOffset = new Vector3(0f, -0.02f, 0f);
        p.Set(DoctorPose.Hips, 0f, 0f, 0f);
        p.Set(DoctorPose.Torso, 14f + creep * 10f + breath, 0f, 3f);
        p.Set(DoctorPose.Head, -18f - creep * 6f, MathF.Sin(t * 0.3f) * 6f, 18f + MathF.Sin(t * 0.7f) * 8f);
        p.Set(DoctorPose.ArmR, -58f - creep * 40f, -10f, 8f);
        p.Set(DoctorPose.ForearmR, -20f + creep * 12f, 0f, 0f);
        p.Set(DoctorPose.ArmL, -12f + breath * 2f, 0f, -7f);
        p.Set(DoctorPose.ForearmL, -18f, 0f, 0f);
        LegsStraight(p);
        p.Set(DoctorPose.ShinL, 6f, 0f, 0f);
        p.Set(DoctorPose.ShinR, 6f, 0f, 0f);
    }

    private static void Choke(DoctorPose p, float t)
    {
        // Both hands at the throat, lifting: the arms rise over the first second and a half and shake with the struggle.
        var lift = Smooth(t / 1.5f);
        var shake = MathF.Sin(t * 41f) * 4f + MathF.Sin(t * 23f) * 2f;
        var settle = Smooth((t - 3f) / 1.2f);
        p.HipsOffset = new Vector3(0f, -0.03f, 0f);
        p.Set(DoctorPose.Hips, 0f, 0f, shake * 0.2f);
        p.Set(DoctorPose.Torso, Lerp(14f, 24f, settle) - lift * 6f, shake * 0.3f, 0f);
        p.Set(DoctorPose.Head, Lerp(-10f, 22f, settle) + shake * 0.6f, 0f, 20f + shake);
        var arm = Lerp(-80f, -94f, lift);
        arm = Lerp(arm, -62f, settle);
        // The hands close in on the throat in front of him.
        p.Set(DoctorPose.ArmL, arm + shake, 15f, 0f);
        p.Set(DoctorPose.ArmR, arm - shake, -15f, 0f);
        p.Set(DoctorPose.ForearmL, -12f - shake, 0f, 0f);
        p.Set(DoctorPose.ForearmR, -12f + shake, 0f, 0f);
        p.Set(DoctorPose.ThighL, -8f, 0f, 0f);
        p.Set(DoctorPose.ThighR, 6f, 0f, 0f);
        p.Set(DoctorPose.ShinL, 14f, 0f, 0f);
        p.Set(DoctorPose.ShinR, 8f, 0f, 0f);
    }

    private static void MaskOff(DoctorPose p, float t)
    {
        var lift = Smooth(t);
        p.HipsOffset = Vector3.Zero;
        p.Set(DoctorPose.Hips, 0f, 0f, 0f);
        p.Set(DoctorPose.Torso, 6f, 0f, 0f);
        p.Set(DoctorPose.Head, -8f * lift, 0f, 6f);
        p.Set(DoctorPose.ArmR, -150f * lift, 0f, 10f);
        p.Set(DoctorPose.ForearmR, -70f * lift, 0f, 0f);
        p.Set(DoctorPose.ArmL, -20f, 0f, -5f);
        p.Set(DoctorPose.ForearmL, -15f, 0f, 0f);
        LegsStraight(p);
    }

    private static void ArmsHanging(DoctorPose p, float t)
    {
        // Long arms hang a little forward; the fingers' twitch shows in the forearms.
        var twitch = MathF.Max(0f, MathF.Sin(t * 3.7f) - 0.8f) * 25f;
        p.Set(DoctorPose.ArmL, -14f + MathF.Sin(t * 1.6f) * 1.5f, 0f, -7f);
        p.Set(DoctorPose.ArmR, -14f - MathF.Sin(t * 1.6f) * 1.5f, 0f, 7f);
        p.Set(DoctorPose.ForearmL, -16f - twitch, 0f, 0f);
        p.Set(DoctorPose.ForearmR, ForearmRHanging);
    }

    // The fixed angles of the poses a standing doctor holds every frame, turned into rotations once.
    private static readonly Quaternion ThighLStraight = Euler.ToQuaternion(0f, 0f, -2f);
    private static readonly Quaternion ThighRStraight = Euler.ToQuaternion(0f, 0f, 2f);
    private static readonly Quaternion ShinStraight = Euler.ToQuaternion(2f, 0f, 0f);
    private static readonly Quaternion ForearmRHanging = Euler.ToQuaternion(-16f, 0f, 0f);

    private static void LegsStraight(DoctorPose p)
    {
        p.Set(DoctorPose.ThighL, ThighLStraight);
        p.Set(DoctorPose.ThighR, ThighRStraight);
        p.Set(DoctorPose.ShinL, ShinStraight);
        p.Set(DoctorPose.ShinR, ShinStraight);
    }

    public void SetForward(float amount) => animator?.SetFloat(Forward, amount);

    public void SetTurn(float amount) { }

    public void SetCrouch(bool crouching) { }

    public void SetOnGround(bool onGround) { }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Approach(float value, float goal, float maxStep) =>
        value < goal ? MathF.Min(goal, value + maxStep) : MathF.Max(goal, value - maxStep);

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
