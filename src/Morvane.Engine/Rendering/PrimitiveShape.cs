namespace Morvane.Engine.Rendering;

/// <summary>The shapes every piece of scenery and every character is built from. Each fits a unit cube centred on its origin.</summary>
public enum PrimitiveShape
{
    /// <summary>A 1 × 1 × 1 box.</summary>
    Box,

    /// <summary>A 1 × 1 square in the XZ plane, facing up.</summary>
    Plane,

    /// <summary>A cylinder 1 across and 1 tall, along Y.</summary>
    Cylinder,

    /// <summary>A sphere 1 across.</summary>
    Sphere,

    /// <summary>A capsule 1 across and 2 tall, along Y: a cylinder with a half sphere on each end.</summary>
    Capsule,
}
