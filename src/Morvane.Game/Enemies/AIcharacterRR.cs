using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Characters;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Enemies;

/// <summary>
/// A doctor that reacts like the full pursuer but never chases or walks out: seeing the player
/// only changes its speed, animation and flags while it keeps heading for the begin point.
/// </summary>
public sealed class AIcharacterRR : SceneScript
{
    public GameObject? DoctorG;
    public Transform? target;
    public Animator? doctor;
    public ProtectedBool goingOff;
    public GameObject? begPoint;
    public GameObject? navmesh;
    public GameObject? targe2;
    public GameObject? changeAnimation;
    public BoxCollider? m_colider;
    public GameObject? aipoint4;
    public GameObject? Mask;
    public GameObject? AIPoint05;
    public ProtectedBool canSee;
    public ProtectedBool eyss;
    public ProtectedBool pleaseWork;
    public NavMeshAgent? Morvane;
    public ProtectedBool DocorSeePlayer;

    public NavMeshAgent? agent { get; private set; }

    public ThirdPersonCharacter? character { get; private set; }

    public void SetTarget(Transform? newTarget) => target = newTarget;

    protected override void Start()
    {
        DoctorScale.Apply(DoctorG, Services);
        canSee = true;
        begPoint = FindWithTag("AIPoint(22)");
        targe2 = FindWithTag("AIPoint(3)");
        changeAnimation = FindWithTag("AIPoint(4)");
        aipoint4 = FindWithTag("AIPoint(4)");
        Mask = FindWithTag("MaskState");
        AIPoint05 = FindWithTag("AIPoint(22)");
        pleaseWork = true;
        target = begPoint?.transform;
        agent = gameObject.GetComponentInChildren<NavMeshAgent>();
        character = GetComponent<ThirdPersonCharacter>();
        DoctorSteering.SetSpeed(navmesh, 2.5f);
        if (agent is not null)
        {
            agent.updateRotation = false;
            agent.updatePosition = true;
        }
        if (m_colider is not null)
        {
            m_colider.enabled = true;
        }
    }

    protected override void Update()
    {
        if (!canSee)
        {
            AIPoint05?.GetComponent<Animator>()?.Play("LookingAround");
            doctor?.SetInteger("notinbed", 0);
            doctor?.SetInteger("walk", 0);
        }

        if (!eyss)
        {
            canSee = !(Mask?.GetComponent<MaskScript>()?.mask ?? false);
        }

        if (pleaseWork)
        {
            target = begPoint?.transform;
        }
        if (target is null && pleaseWork)
        {
            target = begPoint?.transform;
        }

        DoctorSteering.Steer(agent, character, target);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (canSee && other.gameObject.CompareTag("Player"))
        {
            DocorSeePlayer = true;
            DoctorSteering.SetIdlePointEnabled(aipoint4, false);
            doctor?.SetInteger("notinbed", 1);
            DoctorSteering.SetSpeed(navmesh, 6f);
            pleaseWork = false;
            if (Morvane is not null)
            {
                Morvane.stoppingDistance = 0.2f;
            }
        }

        if (other.gameObject.CompareTag("inbed"))
        {
            DoctorSteering.SetIdlePointEnabled(aipoint4, true);
            StartCoroutine(GiveUp());
            doctor?.SetInteger("notinbed", 0);
            doctor?.SetInteger("walk", 0);
            if (Morvane is not null)
            {
                Morvane.stoppingDistance = DocorSeePlayer ? 2.5f : 0.2f;
            }
        }
    }

    private IEnumerator GiveUp()
    {
        yield return new WaitForSeconds(13f);
        doctor?.SetInteger("sssd", 1);
        DoctorSteering.SetSpeed(navmesh, 2.5f);
        goingOff = true;
        pleaseWork = false;
        doctor?.SetInteger("back", 1);
        yield return new WaitForSeconds(3f);
    }
}
