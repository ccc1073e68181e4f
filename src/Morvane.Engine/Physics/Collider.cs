using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>A collider: solid, or a trigger volume that reports what enters, stays and leaves.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger { get; set; }
}
