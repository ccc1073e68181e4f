using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Characters;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Enemies;

/// <summary>
/// The full pursuer: walks to the begin point, chases the player it sees at running speed, is
/// blinded by the mask, and gives up 13 s after the player lies in bed, walking to the exit point.
/// </summary>
public sealed class AICharacterr : SceneScript
{
    public GameObject? DoctorG;
    public Transform? target;
    public GameObject? Player;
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
        Player = FindWithTag("Player");
        targe2 = FindWithTag("AIPoint(3)");
        changeAnimation = FindWithTag("AIPoint(4)");
        aipoint4 = FindWithTag("AIPoint(4)");
        Mask = FindWithTag("MaskState");
        AIPoint05 = FindWithTag("AIPoint(22)");
        pleaseWork = true;
        target = begPoint?.transform;
        StartCoroutine(Arrival());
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

    private IEnumerator Arrival()
    {
        target = begPoint?.transform;
        yield return new WaitForSeconds(5f);
        target = null;
    }

    protected override void Update()
    {
        if (!canSee)
        {
            AIPoint05?.GetComponent<Animator>()?.Play("LookingAround");
            target = AIPoint05?.transform;
            doctor?.SetInteger("notinbed", 0);
            doctor?.SetInteger("walk", 0);
        }

        if (!eyss)
        {
            canSee = !MaskWorn();
        }

        if (goingOff)
        {
            target = targe2?.transform;
        }
        else if (pleaseWork)
        {
            target = begPoint?.transform;
        }

        if (target is null && pleaseWork)
        {
            target = begPoint?.transform;
        }

        DoctorSteering.Steer(agent, character, target);
        changeAnimation?.SetActive(true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (canSee && other.gameObject.CompareTag("Player"))
        {
            DocorSeePlayer = true;
            Player = FindWithTag("Player");
            target = Player?.transform;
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
            target = null;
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

    private bool MaskWorn() => Mask?.GetComponent<MaskScript>()?.mask ?? false;
}
