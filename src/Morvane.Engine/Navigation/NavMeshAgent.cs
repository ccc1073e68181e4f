using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Navigation;

/// <summary>
/// Walks its object over the walkable grid toward a destination, once a frame after the scripts'
/// Update. A destination may be set every frame (a chase): while the straight line to it is clear
/// the agent steers straight at it, a goal that moved only a little bends the last leg of the path,
/// and only a goal that moved out of sight costs a new search, at most a few per frame over all agents.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private readonly NavPath path = new();
    private int corner;
    private Vector3 simulated;
    private bool simulatedValid;
    private Vector3 goal;
    private Vector3 plannedGoal;
    private Vector3 failedGoal;
    private bool hasFailed;
    private bool hasDestination;
    private bool replanPending;
    private float remaining;

    public float speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the agent turns toward its motion while it rotates its object.</summary>
    public float angularSpeed { get; set; } = 120f;

    /// <summary>Metres per second squared; 0 or less reaches full speed at once.</summary>
    public float acceleration { get; set; } = 8f;

    public float stoppingDistance { get; set; }

    public float radius { get; set; } = 0.5f;

    public float height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the floor.</summary>
    public float baseOffset { get; set; }

    /// <summary>How far the destination may move before the path is bent or searched again.</summary>
    public float repathDistance { get; set; } = 0.5f;

    public bool updatePosition { get; set; } = true;

    public bool updateRotation { get; set; } = true;

    public bool isStopped { get; set; }

    public Vector3 destination
    {
        get => goal;
        set => SetDestination(value);
    }

    /// <summary>The path length still to walk, 0 without a path.</summary>
    public float remainingDistance => remaining;

    /// <summary>Where the agent wants to go this frame at full speed; zero once within the stopping distance.</summary>
    public Vector3 desiredVelocity { get; private set; }

    public Vector3 velocity { get; set; }

    public bool hasPath => corner < path.Count;

    /// <summary>True while a search waits for a free slot in a later frame.</summary>
    public bool pathPending => replanPending;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => hasPath ? path[corner] : CurrentPosition();

    /// <summary>The corners still ahead, the goal last.</summary>
    public ReadOnlySpan<Vector3> pathCorners => path.Corners[Math.Min(corner, path.Count)..];

    /// <summary>Full path searches this agent has made.</summary>
    public int SearchCount { get; private set; }

    /// <summary>The agent's own position; the object's while <see cref="updatePosition"/> is on.</summary>
    public Vector3 nextPosition
    {
        get => CurrentPosition();
        set
        {
            simulated = value;
            simulatedValid = true;
            if (updatePosition)
            {
                transform.position = value;
            }
        }
    }

    public bool isOnNavMesh => Host.Navigation.SamplePosition(CurrentPosition(), out var p) && Flat(p - CurrentPosition()).LengthSquared() < 0.01f;

    public bool SetDestination(Vector3 target)
    {
        var world = Host.Navigation;
        goal = target;
        hasDestination = true;
        world.SamplePosition(target, out var snapped);
        if (hasPath && !replanPending && Flat(snapped - plannedGoal).LengthSquared() < 1e-8f)
        {
            return true;
        }
        var pos = CurrentPosition();
        world.SamplePosition(pos, out var from);
        if (world.IsLineClear(from, snapped))
        {
            path.Clear();
            path.Add(snapped);
            corner = 0;
            plannedGoal = snapped;
            replanPending = false;
            hasFailed = false;
            remaining = RemainingFrom(pos);
            return true;
        }
        if (hasPath && !replanPending && Flat(snapped - plannedGoal).Length() <= repathDistance)
        {
            var legStart = path.Count - 2 >= corner ? path[path.Count - 2] : from;
            if (world.IsLineClear(legStart, snapped))
            {
                path.SetLast(snapped);
                plannedGoal = snapped;
                remaining = RemainingFrom(pos);
                return true;
            }
        }
        if (hasFailed && Flat(snapped - failedGoal).Length() <= repathDistance)
        {
            // Unreachable a moment ago and barely moved: not worth another search yet.
            return false;
        }
        plannedGoal = snapped;
        replanPending = true;
        if (world.TryBeginSearch())
        {
            Plan(pos);
        }
        return true;
    }

    /// <summary>Drops the path; the agent stands.</summary>
    public void ResetPath()
    {
        path.Clear();
        corner = 0;
        hasDestination = false;
        replanPending = false;
        hasFailed = false;
        remaining = 0f;
        desiredVelocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to a point at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        velocity = Vector3.Zero;
        nextPosition = position;
        return true;
    }

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            Host.Navigation.AddAgent(this);
        }
        else
        {
            Host.Navigation.RemoveAgent(this);
        }
    }

    private Vector3 CurrentPosition()
    {
        if (updatePosition || !simulatedValid)
        {
            simulated = transform.position;
            simulatedValid = true;
        }
        return simulated;
    }

    private void Plan(Vector3 pos)
    {
        replanPending = false;
        var ok = Host.Navigation.FindPath(pos, goal, path, out var searched);
        if (searched)
        {
            SearchCount++;
        }
        corner = 0;
        hasFailed = !ok;
        if (!ok)
        {
            failedGoal = plannedGoal;
            path.Clear();
        }
        else
        {
            plannedGoal = path[path.Count - 1];
        }
        remaining = RemainingFrom(pos);
    }

    internal void Tick(float dt)
    {
        var pos = CurrentPosition();
        if (replanPending && hasDestination && Host.Navigation.TryBeginSearch())
        {
            Plan(pos);
        }
        if (!hasPath)
        {
            desiredVelocity = Vector3.Zero;
            velocity = Vector3.Zero;
            remaining = 0f;
            return;
        }
        while (corner < path.Count - 1 && Flat(path[corner] - pos).LengthSquared() < 0.0025f)
        {
            corner++;
        }
        remaining = RemainingFrom(pos);
        var toCorner = Flat(path[corner] - pos);
        var toLen = toCorner.Length();
        var arrived = remaining <= stoppingDistance || (corner == path.Count - 1 && toLen < 1e-4f);
        desiredVelocity = isStopped || arrived || toLen < 1e-6f ? Vector3.Zero : toCorner / toLen * speed;

        var targetSpeed = desiredVelocity.Length();
        var currentSpeed = velocity.Length();
        var newSpeed = acceleration > 0f
            ? (targetSpeed > currentSpeed ? MathF.Min(targetSpeed, currentSpeed + acceleration * dt) : targetSpeed)
            : targetSpeed;
        if (dt <= 0f || newSpeed <= 0f)
        {
            velocity = Vector3.Zero;
            return;
        }

        // Walk along the path, turning at corners, never past the stopping distance.
        var travel = MathF.Min(newSpeed * dt, MathF.Max(0f, remaining - stoppingDistance));
        var heading = toCorner / MathF.Max(toLen, 1e-6f);
        while (travel > 0f && corner < path.Count)
        {
            var leg = Flat(path[corner] - pos);
            var legLen = leg.Length();
            if (legLen <= travel)
            {
                pos = new Vector3(path[corner].X, pos.Y, path[corner].Z);
                travel -= legLen;
                if (legLen > 1e-6f)
                {
                    heading = leg / legLen;
                }
                if (corner == path.Count - 1)
                {
                    break;
                }
                corner++;
                continue;
            }
            heading = leg / legLen;
            pos += heading * travel;
            travel = 0f;
        }
        pos.Y = Host.Navigation.FloorHeightAt(pos, pos.Y - baseOffset) + baseOffset;
        velocity = heading * newSpeed;
        simulated = pos;
        if (updatePosition)
        {
            transform.position = pos;
        }
        if (updateRotation && heading.LengthSquared() > 1e-6f)
        {
            var want = Transform.LookRotation(heading, Vector3.UnitY);
            var have = transform.rotation;
            var angle = AngleBetween(have, want);
            var maxTurn = angularSpeed * dt;
            transform.rotation = angle <= maxTurn || angle < 1e-3f ? want : Quaternion.Slerp(have, want, maxTurn / angle);
        }
        remaining = RemainingFrom(pos);
    }

    private float RemainingFrom(Vector3 pos)
    {
        if (corner >= path.Count)
        {
            return 0f;
        }
        var sum = Flat(path[corner] - pos).Length();
        for (var i = corner + 1; i < path.Count; i++)
        {
            sum += Flat(path[i] - path[i - 1]).Length();
        }
        return sum;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        var d = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(d) * Euler.Rad2Deg;
    }
}
