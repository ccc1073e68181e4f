using System.Collections;
using Morvane.Engine.Characters;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Enemies;

/// <summary>A slow patroller: three points, follows the player in its volume, resumes 6 s after losing them.</summary>
public sealed class SmartAI : SceneScript
{
    public Transform? target;
    public Transform? patroll01;
    public Transform? patroll02;
    public Transform? patroll03;
    public Transform? Player;
    public GameObject? navmesh;

    /// <summary>His eyes: he follows a player in his volume only while he has a clear line to them. Without it the volume alone decides.</summary>
    public DoctorSight? sight;

    // Whether he is following the player now: losing the line inside the volume is losing the player.
    private bool following;

    public NavMeshAgent? agent { get; private set; }

    public ThirdPersonCharacter? character { get; private set; }

    public void SetTarget(Transform? newTarget) => target = newTarget;

    protected override void Start()
    {
        (agent, character) = DoctorSteering.TakeBody(gameObject, navmesh, 0.5f);
        StartCoroutine(Patrol());
    }

    private IEnumerator Patrol()
    {
        target = patroll01;
        yield return new WaitForSeconds(10f);
        target = patroll02;
        yield return new WaitForSeconds(10f);
        target = patroll03;
    }

    private IEnumerator Resume()
    {
        yield return new WaitForSeconds(6f);
        StartCoroutine(Patrol());
    }

    protected override void Update() => DoctorSteering.Steer(agent, character, target);

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag("Player"))
        {
            return;
        }
        if (sight is null || sight.Sees(other))
        {
            StopAllCoroutines();
            target = Player;
            following = true;
        }
        else if (following)
        {
            LosePlayer();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // A player who was never seen in the volume leaves his round as it was.
        if (other.gameObject.CompareTag("Player") && (sight is null || following))
        {
            LosePlayer();
        }
    }

    private void LosePlayer()
    {
        following = false;
        target = null;
        StartCoroutine(Resume());
    }
}
