namespace Morvane.Game.Enemies;

/// <summary>
/// A doctor that reacts like the full pursuer but never chases or walks out: seeing the player
/// only changes its speed, animation and flags while it keeps heading for the begin point.
/// </summary>
public sealed class AIcharacterRR : DoctorPursuer
{
    protected override void Start()
    {
        BeginPursuit();
        TakeBody();
    }

    protected override void Update()
    {
        LookAroundWhileBlind(faceBeginPoint: false);
        FollowMask();
        if (pleaseWork)
        {
            target = begPoint?.transform;
        }
        KeepToBeginPoint();
        Steer();
    }
}
