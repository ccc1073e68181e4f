namespace Morvane.Game.Content;

/// <summary>The doctor rig's joints, in the order <see cref="DoctorPose"/> keeps their rotations.</summary>
public sealed class DoctorJoints
{
    public required Transform Hips { get; init; }
    public required Transform Torso { get; init; }
    public required Transform Head { get; init; }
    public required Transform ArmL { get; init; }
    public required Transform ForearmL { get; init; }
    public required Transform ArmR { get; init; }
    public required Transform ForearmR { get; init; }
    public required Transform ThighL { get; init; }
    public required Transform ShinL { get; init; }
    public required Transform ThighR { get; init; }
    public required Transform ShinR { get; init; }

    /// <summary>Where the hips rest; the pose's hip offset (the dip of a footfall) is added to it.</summary>
    public Vector3 HipsRest { get; init; }

    public Transform this[int joint] => joint switch
    {
        DoctorPose.Hips => Hips,
        DoctorPose.Torso => Torso,
        DoctorPose.Head => Head,
        DoctorPose.ArmL => ArmL,
        DoctorPose.ForearmL => ForearmL,
        DoctorPose.ArmR => ArmR,
        DoctorPose.ForearmR => ForearmR,
        DoctorPose.ThighL => ThighL,
        DoctorPose.ShinL => ShinL,
        DoctorPose.ThighR => ThighR,
        _ => ShinR,
    };
}
