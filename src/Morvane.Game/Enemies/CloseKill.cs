using Morvane.Engine.Animation;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>A kill at arm's length: the doctor stops and takes its mask off.</summary>
public sealed class CloseKill : SceneScript
{
    public Animator? DoctorKill;
    public AICharacterr? character;
    public NavMeshAgent? Doctor;
    public GameObject? Player;

    // Several physics steps can fall into one frame before the player is gone: the line is written once.
    private bool told;

    protected override void Start() => Player = FindWithTag("Player");

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag("Player"))
        {
            return;
        }
        if (!told)
        {
            told = true;
            Log.Info("Trigger!");
        }
        if (Doctor is not null)
        {
            Doctor.enabled = false;
        }
        if (character is not null)
        {
            character.enabled = false;
        }
        DoctorKill?.Play("TakeMaskOff");
        Destroy(Player);
    }
}
