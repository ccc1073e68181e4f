using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>The colliders and bodies of a host, stepped at the fixed rate.</summary>
public sealed class PhysicsWorld
{
    private readonly GameHost host;

    internal PhysicsWorld(GameHost host) => this.host = host;

    /// <summary>One physics step: move bodies, then report trigger pairs.</summary>
    internal void Step(float dt)
    {
        _ = host;
        _ = dt;
    }

    internal void Clear()
    {
    }
}
