using Morvane.Engine.Physics;
using Morvane.Game.Enemies;
using Morvane.Game.Interaction;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>
/// A bed the player can hide in. The hands know one bed view and one bed marker; while they reach
/// this bed, they (and the get-up control) are pointed at this bed's own view and marker, so the
/// player lies in the bed he used and the doctor finds him there.
/// </summary>
public sealed class HidingBed : SceneScript
{
    /// <summary>The view from the pillow, with its get-up control.</summary>
    public GameObject? View;

    /// <summary>The marker a doctor notices while the player lies here (tag "inbed").</summary>
    public GameObject? Marker;

    public Bedmanager? GetUp;

    protected override void OnTriggerStay(Collider other)
    {
        var hands = other.GetComponent<DetectObjects>();
        if (hands is null)
        {
            return;
        }
        hands.cameraOnBed = View;
        hands.aipoint = Marker;
        if (GetUp is not null)
        {
            GetUp.cameraOnBed = View;
            GetUp.AIPoint = Marker;
        }
    }
}
