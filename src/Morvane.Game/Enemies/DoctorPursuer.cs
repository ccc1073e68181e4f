using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Characters;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Enemies;

/// <summary>
/// What the two hunting doctors share: the same fields, the same arrival at creation, the mask that
/// blinds them, the sighting that makes them run, and the bed that makes them give up 13 s later.
/// They differ in what a sighting, a bed and giving up do to their steering.
/// </summary>
public abstract class DoctorPursuer : SceneScript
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

    /// <summary>His eyes: a player in his volume counts as seen only with a clear line to them. Without it the volume alone decides.</summary>
    public DoctorSight? sight;

    public NavMeshAgent? agent { get; private set; }

    // Asked for every frame or physics step: the ids and components are looked up once.
    private static readonly int NotInBed = Animator.StringToHash("notinbed");
    private static readonly int Walk = Animator.StringToHash("walk");
    private ComponentCache<MaskScript> maskState;
    private ComponentCache<Animator> lookAroundPoint;
    private ComponentCache<Aitrigger> idlePoint;
    private ComponentCache<NavMeshAgent> navmeshAgent;

    public ThirdPersonCharacter? character { get; private set; }

    public void SetTarget(Transform? newTarget) => target = newTarget;

    /// <summary>The creation steps both doctors take; the full pursuer adds its own around them.</summary>
    protected void BeginPursuit()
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
    }

    /// <summary>The agent moves the object; the mover only turns it.</summary>
    protected void TakeBody()
    {
        (agent, character) = DoctorSteering.TakeBody(gameObject, navmesh, 2.5f);
        if (m_colider is not null)
        {
            m_colider.enabled = true;
        }
    }

    /// <summary>While blind he stands looking around the begin point.</summary>
    protected void LookAroundWhileBlind(bool faceBeginPoint)
    {
        if (canSee)
        {
            return;
        }
        lookAroundPoint.Get(AIPoint05)?.Play("LookingAround");
        if (faceBeginPoint)
        {
            target = AIPoint05?.transform;
        }
        doctor?.SetInteger(NotInBed, 0);
        doctor?.SetInteger(Walk, 0);
    }

    /// <summary>The mask on: blind; off: he sees again. A scene can make him see through it.</summary>
    protected void FollowMask()
    {
        if (!eyss)
        {
            canSee = !(maskState.Get(Mask)?.mask ?? false);
        }
    }

    protected void KeepToBeginPoint()
    {
        if (target is null && pleaseWork)
        {
            target = begPoint?.transform;
        }
    }

    private readonly DoctorStuckWatch stuckWatch = new();

    /// <summary>Heads for the target, and tells once if he can no longer get anywhere.</summary>
    protected void Steer()
    {
        DoctorSteering.Steer(agent, character, target);
        if (agent is not { isActiveAndEnabled: true } a)
        {
            return;
        }
        // The way left along his path: where the player stands off the walkable floor (a bed, a corner
        // behind furniture) his path ends at the nearest floor, and standing there is no stall.
        var distance = target is not null && a.hasPath ? a.remainingDistance : -1f;
        var chasing = DocorSeePlayer && target is not null && target.gameObject.CompareTag("Player");
        if (stuckWatch.Step(transform.position, distance, a.stoppingDistance, chasing, noPath: !a.hasPath && !a.pathPending, Time.deltaTime) is { } line)
        {
            Log.Warning(line);
        }
    }

    /// <summary>What a sighting does besides the flags and speed both doctors set.</summary>
    protected virtual void OnSighting() { }

    /// <summary>What a bed report does besides the give-up sequence both doctors start.</summary>
    protected virtual void OnBedSeen() { }

    protected override void OnTriggerStay(Collider other)
    {
        // The volume is where he looks; the line from his eyes is whether anything is in the way.
        if (canSee && other.gameObject.CompareTag("Player") && (sight is null || sight.Sees(other)))
        {
            DocorSeePlayer = true;
            OnSighting();
            DoctorSteering.SetIdlePointEnabled(idlePoint.Get(aipoint4), false);
            doctor?.SetInteger(NotInBed, 1);
            DoctorSteering.SetSpeed(navmeshAgent.Get(navmesh), 6f);
            pleaseWork = false;
            if (Morvane is not null)
            {
                Morvane.stoppingDistance = 0.2f;
            }
        }

        if (other.gameObject.CompareTag("inbed"))
        {
            OnBedSeen();
            DoctorSteering.SetIdlePointEnabled(idlePoint.Get(aipoint4), true);
            // Every report starts one more; they run side by side and end the same way.
            StartCoroutine(GiveUp());
            doctor?.SetInteger(NotInBed, 0);
            doctor?.SetInteger(Walk, 0);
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
