using Morvane.Engine.Rendering;

namespace Morvane.Game.Content;

/// <summary>
/// The hospital's air: a faint cold light that keeps the shapes of a dark room, and a grey haze that
/// swallows the far end of a corridor and shows the flashlight's beam.
/// </summary>
public static class WardLook
{
    public static readonly Vector3 Ambient = new(0.04f, 0.044f, 0.05f);
    public static readonly Vector3 Fog = new(0.045f, 0.05f, 0.056f);
    public const float FogDensity = 0.075f;

    public static void Apply(RenderSettings look)
    {
        look.fogMode = FogMode.ExponentialSquared;
        look.fogDensity = FogDensity;
        look.fogColor = Fog;
        look.ambientLight = Ambient;
    }
}
