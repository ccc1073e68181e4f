using Morvane.Engine.Characters;
using Morvane.Engine.Navigation;

namespace Morvane.Game.Enemies;

/// <summary>What the pursuit scripts share: taking the body, the speed and the per-frame step to the mover.</summary>
internal static class DoctorSteering
{
    /// <summary>
    /// Takes the doctor's body at creation: the first agent on the object or its children and the
    /// mover on the object, the speed set on <paramref name="navmesh"/>'s agent, and the agent
    /// placing the body while the mover turns it.
    /// </summary>
    public static (NavMeshAgent? Agent, ThirdPersonCharacter? Character) TakeBody(GameObject self, GameObject? navmesh, float speed)
    {
        var agent = self.GetComponentInChildren<NavMeshAgent>();
        var character = self.GetComponent<ThirdPersonCharacter>();
        SetSpeed(navmesh, speed);
        if (agent is not null)
        {
            agent.updateRotation = false;
            agent.updatePosition = true;
        }
        return (agent, character);
    }

    public static void SetSpeed(GameObject? navmesh, float speed) => SetSpeed(navmesh?.GetComponent<NavMeshAgent>(), speed);

    public static void SetSpeed(NavMeshAgent? a, float speed)
    {
        if (a is not null)
        {
            a.speed = speed;
        }
    }

    public static void SetIdlePointEnabled(Aitrigger? t, bool enabled)
    {
        if (t is not null)
        {
            t.enabled = enabled;
        }
    }

    /// <summary>Heads for the target and hands the agent's wish to the mover while there is ground left to cover.</summary>
    public static void Steer(NavMeshAgent? agent, ThirdPersonCharacter? character, Transform? target)
    {
        if (agent is null)
        {
            return;
        }
        if (target is not null)
        {
            agent.SetDestination(target.position);
        }
        var move = agent.remainingDistance > agent.stoppingDistance ? agent.desiredVelocity : Vector3.Zero;
        character?.Move(move, false, false);
    }
}
