using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Rendering;

/// <summary>A light source placed by its object: position for point and spot lights, forward axis for spot and directional ones.</summary>
public sealed class Light : Behaviour
{
    private RenderWorld? joined;

    public LightType type { get; set; } = LightType.Point;

    /// <summary>Linear RGB, 0 to 1.</summary>
    public Vector3 color { get; set; } = Vector3.One;

    public float intensity { get; set; } = 1f;

    /// <summary>
    /// The intensity the picture shows: <see cref="intensity"/> itself, or, while the player asks for
    /// fewer flashes, a glide toward it, so a light that strobes or flickers only swells and fades.
    /// </summary>
    public float shownIntensity { get; internal set; } = 1f;

    /// <summary>Metres at which a point or spot light has faded out.</summary>
    public float range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float spotAngle { get; set; } = 30f;

    /// <summary>Lights with a higher importance win when the quality level allows fewer lights than the scene has.</summary>
    public float importance { get; set; }

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            joined = Host.Rendering;
            // A light that comes on is not a flash either: it rises from dark.
            shownIntensity = joined.Comfort.reduceFlashing ? 0f : intensity;
            joined.Join(this);
        }
        else if (joined is not null)
        {
            joined.Leave(this);
            joined = null;
        }
    }
}
