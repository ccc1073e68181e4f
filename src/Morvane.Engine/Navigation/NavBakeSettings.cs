using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>How the walkable grid is baked from the scene's colliders.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Side of one grid cell in metres.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Walls are inflated by this much, so a path keeps the walker's body off them.</summary>
    public float AgentRadius { get; init; } = 0.35f;

    /// <summary>Clear height the walker needs above the floor.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Anything lower than this above the floor (a threshold, a rug) does not block.</summary>
    public float StepHeight { get; init; } = 0.3f;

    /// <summary>The height of the storey being baked: floors are looked for up to one agent height above it and a metre below.</summary>
    public float FloorLevel { get; init; }

    /// <summary>The area to bake (X and Z are used). Without it, the area covered by the colliders.</summary>
    public Vector3? Min { get; init; }

    public Vector3? Max { get; init; }

    public static NavBakeSettings Default { get; } = new();
}
