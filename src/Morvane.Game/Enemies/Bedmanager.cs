using Morvane.Engine.Rendering;

namespace Morvane.Game.Enemies;

/// <summary>Getting up from the bed: the bed view goes, the player's own view and controls come back.</summary>
public sealed class Bedmanager : SceneScript
{
    public GameObject? cameraOnBed;
    public GameObject? Canvas;
    public GameObject? PlayerCamera;
    public Light? lightt;
    public GameObject? AIPoint;
    public KillPlayerDoctor? playerJoy;

    public void GetUp()
    {
        cameraOnBed?.SetActive(false);
        Canvas?.SetActive(true);
        PlayerCamera?.SetActive(true);
        if (lightt is not null)
        {
            lightt.enabled = true;
        }
        AIPoint?.SetActive(false);
        playerJoy?.JoystickReset();
    }
}
