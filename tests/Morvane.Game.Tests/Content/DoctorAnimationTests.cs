/*
 * Checks the doctor's procedural poses by driving his Animator and reading the joints back. Doctor
 * builds the model in a test host and hands out a Rig; a test sets parameters or plays a state,
 * steps the host, then measures joint rotations in degrees. RunWeight and FadeWeight show how far
 * a blend has come, so tests look at them just after a change and again once its time has passed.
 * Poses only move when the host steps, so each reading belongs to the last frame run.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Game.Content;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Prefabs;
using Morvane.Testing;

namespace Morvane.Game.Tests.Content;

public class DoctorAnimationTests
{
    private sealed record Rig(TestHost T, Animator Animator, DoctorAnimation Motion)
    {
        public DoctorJoints Joints => Motion.Joints;

        /// <summary>How far a joint is turned from its rest, degrees.</summary>
        public static float Angle(Transform joint)
        {
            // W is the cosine of half the turn: 0.707 gives 45°, doubled to 90°. The absolute
            // value makes q and -q, which are the same rotation, read alike, and the clamp keeps
            // rounding just above 1 from turning Acos into NaN.
            var q = Quaternion.Normalize(joint.localRotation);
            return 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * Euler.Rad2Deg;
        }

        /// <summary>Forward swing of a hanging limb, degrees: positive when it points ahead of the body.</summary>
        public static float Swing(Transform joint)
        {
            // Turns the straight-down direction with the joint. A hanging limb gives Atan2(0, 1) =
            // 0°, one pointing along +Z gives 90°, and one pointing behind gives -90°.
            var down = Vector3.Transform(-Vector3.UnitY, joint.localRotation);
            return MathF.Atan2(down.Z, -down.Y) * Euler.Rad2Deg;
        }

        public void Walk(float forward = 1f) => Animator.SetFloat(DoctorAnimation.Forward, forward);
    }

    /// <summary>
    /// The entry state decides what he does before a test touches the animator. The build callback
    /// fills body, so it is read only after Build and a first step.
    /// </summary>
    private static Rig Doctor(string entry = DoctorAnimation.Walk)
    {
        var t = GameTestHost.Create();
        GameObject? body = null;
        t.Build(h => body = DoctorModel.Build(new SceneKit(h), new GameObject(h, "Doctor").transform, "Doctor body", entryState: entry));
        t.Step();
        var animator = body!.GetComponent<Animator>()!;
        return new Rig(t, animator, DoctorModel.RigOf(body)!);
    }

    [Fact]
    public void A_walk_swings_the_legs_against_each_other_and_the_pose_changes_from_frame_to_frame()
    {
        var rig = Doctor();
        rig.Walk();
        rig.T.RunFor(1);

        var seen = new List<(float L, float R, float Arm)>();
        for (var i = 0; i < 40; i++)
        {
            rig.T.Step();
            seen.Add((Rig.Swing(rig.Joints.ThighL), Rig.Swing(rig.Joints.ThighR), Rig.Swing(rig.Joints.ArmL)));
        }
        // Two frames a sixth of a second apart show different strides.
        Assert.True(MathF.Abs(seen[0].L - seen[10].L) > 5f, $"the left thigh stood at {seen[0].L} and {seen[10].L}");
        // Over the stride each leg comes forward and goes back, opposite the other; the arm swings too.
        Assert.True(seen.Max(s => s.L) > 15f && seen.Min(s => s.L) < -15f);
        // Near the crossing both thighs pass through zero and may briefly share a sign, so a left
        // swing under 2° is let through. Left 1.5° with right 1° passes; left 10° with right 3°
        // fails.
        Assert.All(seen, s => Assert.True(MathF.Sign(s.L) != MathF.Sign(s.R) || MathF.Abs(s.L) < 2f, $"both legs swing the same way: {s}"));
        Assert.True(seen.Max(s => s.Arm) - seen.Min(s => s.Arm) > 10f);
        Assert.Equal(DoctorAnimation.Motion.Move, rig.Motion.Current);
    }

    [Fact]
    public void Once_he_has_seen_the_player_he_runs_with_a_longer_stride_and_his_arms_out()
    {
        var rig = Doctor();
        rig.Walk();
        rig.T.RunFor(1.5);
        // Taken as a peak over many frames, because a single frame could catch the leg in
        // mid-swing and make the walk look shorter than it is.
        var walkStride = Stride(rig);
        var walkArms = Rig.Swing(rig.Joints.ArmR);

        rig.Animator.SetInteger("notinbed", 1);
        rig.T.Step();
        // The stride speeds up gradually rather than jumping.
        Assert.InRange(rig.Motion.RunWeight, 0.01f, 0.2f);
        rig.T.RunFor(1.5);

        // An exact 1 is expected, so the blend has to stop at its end value rather than merely
        // approach it.
        Assert.Equal(1f, rig.Motion.RunWeight);
        Assert.True(Stride(rig) > walkStride + 10f, $"walk {walkStride}, run {Stride(rig)}");
        Assert.True(Rig.Swing(rig.Joints.ArmR) > walkArms + 30f);
    }

    /// <summary>
    /// Returns the left thigh's largest swing in either direction over 60 frames. It steps the host
    /// as it measures, so a call moves the scene on and later readings come from a later pose.
    /// </summary>
    private static float Stride(Rig rig)
    {
        var most = 0f;
        for (var i = 0; i < 60; i++)
        {
            rig.T.Step();
            most = MathF.Max(most, MathF.Abs(Rig.Swing(rig.Joints.ThighL)));
        }
        return most;
    }

    /// <summary>
    /// Each case pairs an animator change with the motion it must select. Forward at zero alone
    /// gives Stand; the same with "iddles" at 1 gives LookAround, so the parameter is what
    /// separates those two.
    /// </summary>
    public static TheoryData<string, Action<Animator>, DoctorAnimation.Motion> Changes => new()
    {
        { "stops at the idle point and looks around", a => { a.SetFloat(DoctorAnimation.Forward, 0f); a.SetInteger("iddles", 1); }, DoctorAnimation.Motion.LookAround },
        { "chokes at the kill", a => { a.Play(DoctorAnimation.Choking); a.SetInteger("ch", 1); }, DoctorAnimation.Motion.Choke },
        { "comes to a stop", a => a.SetFloat(DoctorAnimation.Forward, 0f), DoctorAnimation.Motion.Stand },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_motion_fades_from_the_walk_into_the_new_pose(string what, Action<Animator> change, DoctorAnimation.Motion expected)
    {
        _ = what;
        var rig = Doctor();
        rig.Walk();
        rig.T.RunFor(1);
        var joints = Enumerable.Range(0, DoctorPose.JointCount).Select(j => rig.Joints[j]).ToArray();
        // ToArray copies the rotations now. Left as a lazy query, it would read the joints after
        // the change and compare the new pose with itself.
        var before = joints.Select(j => j.localRotation).ToArray();

        change(rig.Animator);
        rig.T.Step();
        Assert.Equal(expected, rig.Motion.Current);
        Assert.InRange(rig.Motion.FadeWeight, 0f, 0.2f);
        // The first frame after the change is still close to the walk: no joint jumps.
        for (var j = 0; j < joints.Length; j++)
        {
            // The dot product of two unit rotations is the cosine of half the angle between them,
            // so this is the joint's turn within one frame, whichever axis it turned about.
            var moved = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before[j], joints[j].localRotation)), 0f, 1f)) * Euler.Rad2Deg;
            Assert.True(moved < 12f, $"{joints[j].gameObject.name} jumped {moved}° in one frame");
        }

        rig.T.RunFor(DoctorAnimation.FadeSeconds * 0.5);
        var halfway = rig.Motion.FadeWeight;
        Assert.InRange(halfway, 0.2f, 0.8f);
        // Together with the half fade above, one and a half fade times have now passed, so the
        // weight must have reached its end.
        rig.T.RunFor(DoctorAnimation.FadeSeconds);
        Assert.Equal(1f, rig.Motion.FadeWeight);
    }

    [Fact]
    public void Looking_around_turns_his_head_from_side_to_side_while_his_legs_stand()
    {
        var rig = Doctor();
        rig.Animator.SetInteger("looking", 1);
        var yaws = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            rig.T.Step();
            var f = Vector3.Transform(Vector3.UnitZ, rig.Joints.Head.localRotation);
            // Yaw of the head's forward direction: 0° straight ahead, positive towards +X and
            // negative towards -X, so the test needs both signs to prove a look to each side.
            yaws.Add(MathF.Atan2(f.X, f.Z) * Euler.Rad2Deg);
        }
        Assert.True(yaws.Max() > 30f && yaws.Min() < -30f, $"the head turned between {yaws.Min()} and {yaws.Max()}");
        Assert.True(MathF.Abs(Rig.Swing(rig.Joints.ThighL)) < 3f);
    }

    [Fact]
    public void Choking_he_holds_both_arms_out_at_the_throat_and_they_shake()
    {
        var rig = Doctor();
        rig.Animator.Play(DoctorAnimation.Choking);
        rig.T.RunFor(1.5);
        var swings = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            rig.T.Step();
            swings.Add(Rig.Swing(rig.Joints.ArmL));
            // 90° is straight ahead, so the band allows 20° either way for the shaking while still
            // ruling out hanging or raised arms.
            Assert.InRange(Rig.Swing(rig.Joints.ArmR), 70f, 110f);
        }
        Assert.All(swings, s => Assert.InRange(s, 70f, 110f));
        Assert.True(swings.Max() - swings.Min() > 2f, "the hands hold perfectly still");
    }

    [Fact]
    public void The_doctor_at_the_bed_reaches_out_over_it_when_nothing_else_drives_him()
    {
        // No parameter is set and no state is played afterwards, so the pose must come from the
        // entry state alone.
        var rig = Doctor(DoctorAnimation.Reach);
        rig.T.RunFor(2);
        Assert.Equal(DoctorAnimation.Motion.Reach, rig.Motion.Current);
        Assert.True(Rig.Swing(rig.Joints.ArmR) > 50f, $"the right arm is at {Rig.Swing(rig.Joints.ArmR)}");
        Assert.True(Rig.Swing(rig.Joints.ArmR) > Rig.Swing(rig.Joints.ArmL) + 30f);
    }
}
