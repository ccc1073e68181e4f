/*
 * Sends a doctor to one fixed spot. Start moves the target object to the player's position and
 * takes hold of the agent and character, and Update steers them towards that target each frame.
 * The player's later movement changes nothing, since the position is read only once.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Characters;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>A doctor that walks, deaf and blind, to where the player stood when it appeared.</summary>
public sealed class AiCharacter_2_Catch : SceneScript
{
    public GameObject? DoctorG;
    public Transform? target;
    public GameObject? Player;
    public Animator? doctor;
    public GameObject? navmesh;
    public BoxCollider? m_colider;

    public NavMeshAgent? agent { get; private set; }

    public ThirdPersonCharacter? character { get; private set; }

    public void SetTarget(Transform? newTarget) => target = newTarget;

    protected override void Start()
    {
        DoctorScale.Apply(DoctorG, Services);
        Player = FindWithTag("Player");
        doctor?.SetInteger("notinbed", 1);
        if (target is not null && Player is not null)
        {
            // Moves the target object itself, so anything else that uses this transform moves with
            // it. If either is missing, the target keeps its present place.
            target.position = Player.transform.position;
        }
        (agent, character) = DoctorSteering.TakeBody(gameObject, navmesh, 2.5f);
        if (m_colider is not null)
        {
            m_colider.enabled = true;
        }
    }

    protected override void Update() => DoctorSteering.Steer(agent, character, target);
}
