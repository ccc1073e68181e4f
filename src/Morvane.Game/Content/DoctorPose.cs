namespace Morvane.Game.Content;

/// <summary>One pose of the doctor rig: a rotation per joint and how far the hips sit off their rest.</summary>
public sealed class DoctorPose
{
    public const int Hips = 0;
    public const int Torso = 1;
    public const int Head = 2;
    public const int ArmL = 3;
    public const int ForearmL = 4;
    public const int ArmR = 5;
    public const int ForearmR = 6;
    public const int ThighL = 7;
    public const int ShinL = 8;
    public const int ThighR = 9;
    public const int ShinR = 10;
    public const int JointCount = 11;

    private readonly Quaternion[] rotations = new Quaternion[JointCount];

    public DoctorPose()
    {
        Array.Fill(rotations, Quaternion.Identity);
    }

    public Vector3 HipsOffset { get; set; }

    public Quaternion this[int joint] => rotations[joint];

    /// <summary>A joint's rotation in degrees (pitch, yaw, roll). Limbs hang down, so a negative pitch swings one forward.</summary>
    public void Set(int joint, float x, float y, float z) => rotations[joint] = Euler.ToQuaternion(x, y, z);

    /// <summary>A joint's rotation as a quaternion worked out before (a pose's fixed angles, made once).</summary>
    public void Set(int joint, Quaternion rotation) => rotations[joint] = rotation;

    public void CopyFrom(DoctorPose other)
    {
        Array.Copy(other.rotations, rotations, JointCount);
        HipsOffset = other.HipsOffset;
    }

    /// <summary>The pose <paramref name="weight"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static void Blend(DoctorPose a, DoctorPose b, float weight, DoctorPose result)
    {
        for (var i = 0; i < JointCount; i++)
        {
            result.rotations[i] = Quaternion.Slerp(a.rotations[i], b.rotations[i], weight);
        }
        result.HipsOffset = Vector3.Lerp(a.HipsOffset, b.HipsOffset, weight);
    }

    public void ApplyTo(DoctorJoints joints)
    {
        for (var i = 0; i < JointCount; i++)
        {
            joints[i].localRotation = rotations[i];
        }
        joints.Hips.localPosition = joints.HipsRest + HipsOffset;
    }
}
