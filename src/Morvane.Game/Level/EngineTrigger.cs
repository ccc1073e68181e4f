using Morvane.Engine.Physics;

namespace Morvane.Game.Level;

/// <summary>The engine and its hum are there only while the player is near enough to see and hear them.</summary>
public sealed class EngineTrigger : SceneScript
{
    public GameObject? Engine;
    public GameObject? EngineSound;

    protected override void Start()
    {
        Engine?.SetActive(false);
        EngineSound?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            Engine?.SetActive(true);
            EngineSound?.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            Engine?.SetActive(false);
            EngineSound?.SetActive(false);
        }
    }
}
