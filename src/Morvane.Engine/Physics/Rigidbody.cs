using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// A body. Kinematic bodies are placed by scripts and only carry their colliders into trigger
/// checks; the others fall under gravity and are pushed out of solid colliders every physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 pendingAcceleration;

    public bool isKinematic { get; set; }

    public bool useGravity { get; set; } = true;

    public float mass { get; set; } = 1f;

    /// <summary>Fraction of velocity lost per second, as air drag.</summary>
    public float drag { get; set; }

    public Vector3 velocity { get; set; }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>Places the body; kinematic bodies moved this way still report the triggers they cross at the next step.</summary>
    public void MovePosition(Vector3 worldPosition) => transform.position = worldPosition;

    public void MoveRotation(Quaternion worldRotation) => transform.rotation = worldRotation;

    /// <summary>A force applied during the next physics step.</summary>
    public void AddForce(Vector3 force) => pendingAcceleration += force / MathF.Max(mass, 1e-4f);

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (isKinematic)
        {
            pendingAcceleration = Vector3.Zero;
            return;
        }
        var v = velocity + pendingAcceleration * dt;
        pendingAcceleration = Vector3.Zero;
        if (useGravity)
        {
            v += gravity * dt;
        }
        if (drag > 0f)
        {
            v *= MathF.Max(0f, 1f - drag * dt);
        }
        velocity = v;
        if (v != Vector3.Zero)
        {
            transform.position += v * dt;
        }
    }

    /// <summary>Pushed out of a solid: move away and lose the speed into it.</summary>
    internal void Resolve(Vector3 normal, float depth)
    {
        transform.position += normal * depth;
        var into = Vector3.Dot(velocity, normal);
        if (into < 0f)
        {
            velocity -= normal * into;
        }
    }

    protected internal override void OnAttached() => Host.Physics.BodiesChanged();

    protected internal override void OnDetached() => Host.Physics.BodiesChanged();

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            Host.Physics.AddBody(this);
        }
        else
        {
            Host.Physics.RemoveBody(this);
        }
    }
}
