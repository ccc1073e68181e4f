using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>The look of a whole scene: fog and the light that reaches everything. A scene load puts them back to these defaults.</summary>
public sealed class RenderSettings
{
    public FogMode fogMode { get; set; } = FogMode.None;

    /// <summary>Linear RGB, 0 to 1.</summary>
    public Vector3 fogColor { get; set; } = new(0.05f, 0.05f, 0.06f);

    public float fogDensity { get; set; } = 0.08f;

    public float fogStart { get; set; } = 2f;

    public float fogEnd { get; set; } = 25f;

    /// <summary>Linear RGB added to every lit surface.</summary>
    public Vector3 ambientLight { get; set; } = new(0.08f, 0.08f, 0.09f);

    public void Reset()
    {
        var d = new RenderSettings();
        fogMode = d.fogMode;
        fogColor = d.fogColor;
        fogDensity = d.fogDensity;
        fogStart = d.fogStart;
        fogEnd = d.fogEnd;
        ambientLight = d.ambientLight;
    }
}
