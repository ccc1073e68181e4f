using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Enemies;

/// <summary>
/// The full pursuer: walks to the begin point, chases the player it sees at running speed, is
/// blinded by the mask, and gives up 13 s after the player lies in bed, walking to the exit point.
/// </summary>
public sealed class AICharacterr : DoctorPursuer
{
    public GameObject? Player;

    protected override void Start()
    {
        BeginPursuit();
        Player = FindWithTag("Player");
        StartCoroutine(Arrival());
        TakeBody();
    }

    private IEnumerator Arrival()
    {
        target = begPoint?.transform;
        yield return new WaitForSeconds(5f);
        target = null;
    }

    protected override void Update()
    {
        LookAroundWhileBlind(faceBeginPoint: true);
        FollowMask();
        if (goingOff)
        {
            // Leaving is final: the exit point wins every frame, even over a sighting.
            target = targe2?.transform;
        }
        else if (pleaseWork)
        {
            target = begPoint?.transform;
        }
        KeepToBeginPoint();
        Steer();
        changeAnimation?.SetActive(true);
    }

    protected override void OnSighting()
    {
        Player = FindWithTag("Player");
        target = Player?.transform;
    }

    protected override void OnBedSeen() => target = null;
}
