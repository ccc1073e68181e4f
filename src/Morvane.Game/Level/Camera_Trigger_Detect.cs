using System.Collections;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Level;

/// <summary>
/// A security camera that sees the player: the alarm goes, the lights die half a second later,
/// and three seconds after that the doctor is standing there.
/// </summary>
public sealed class Camera_Trigger_Detect : SceneScript
{
    private static readonly WaitForSeconds LightsDelay = new(0.5f);
    private static readonly WaitForSeconds DoctorDelay = new(3f);

    public GameObject? Camera_Alert;
    public GameObject? Engine_Shut;
    public GameObject? Doctor_QuickJumpscare;
    public List<Light> Lights = new();
    public GameObject? Light_Flashlight;
    public GameObject? Red_Light;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            StartCoroutine(Alarm());
        }
    }

    private IEnumerator Alarm()
    {
        Light_Flashlight?.SetActive(false);
        Camera_Alert?.SetActive(true);
        Engine_Shut?.SetActive(true);
        Red_Light?.SetActive(true);
        yield return LightsDelay;
        for (var i = 0; i < Lights.Count; i++)
        {
            Lights[i].enabled = false;
        }
        yield return DoctorDelay;
        Doctor_QuickJumpscare?.SetActive(true);
    }
}
