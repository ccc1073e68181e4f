using Morvane.Engine.Characters;
using Morvane.Engine.Navigation;
using Morvane.Engine.Storage;

namespace Morvane.Game.Enemies;

/// <summary>What the pursuit scripts share: the doctor's scale, its speed and the per-frame step to the mover.</summary>
internal static class DoctorSteering
{
    public static void SetSpeed(GameObject? navmesh, float speed)
    {
        var a = navmesh?.GetComponent<NavMeshAgent>();
        if (a is not null)
        {
            a.speed = speed;
        }
    }

    public static void SetIdlePointEnabled(GameObject? idlePoint, bool enabled)
    {
        var t = idlePoint?.GetComponent<Aitrigger>();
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

/// <summary>The morning modifier shrinks every doctor.</summary>
internal static class DoctorScale
{
    public static void Apply(GameObject? model, Morvane.Engine.Services.GameServices services)
    {
        if (model is not null)
        {
            model.transform.localScale = new Vector3(StoredKeys.ToogleM.Read(services) >= 1 ? 0.6f : 1.1f);
        }
    }
}
