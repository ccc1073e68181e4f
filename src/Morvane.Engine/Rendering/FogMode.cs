namespace Morvane.Engine.Rendering;

public enum FogMode
{
    None,

    /// <summary>From nothing at <see cref="RenderSettings.fogStart"/> to full at <see cref="RenderSettings.fogEnd"/>.</summary>
    Linear,

    /// <summary>1 - e^-(density × distance)².</summary>
    ExponentialSquared,
}
