namespace Morvane.Engine.Rendering;

/// <summary>
/// The player's wish for a gentler picture, set by the platform: with <see cref="reduceFlashing"/>
/// lights do not strobe and the camera does not shake or sway as much. Motion that content makes for
/// effect (a sway, a spin, a shake) scales itself by <see cref="MotionScale"/>.
/// </summary>
public sealed class Comfort
{
    /// <summary>How much of an effect's motion is left when flashing and shaking are reduced.</summary>
    public const float ReducedMotion = 0.2f;

    public bool reduceFlashing { get; set; }

    /// <summary>1 normally; <see cref="ReducedMotion"/> when flashing and shaking are reduced.</summary>
    public float MotionScale => reduceFlashing ? ReducedMotion : 1f;
}
