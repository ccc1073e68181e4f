namespace Morvane.Desktop.Rendering;

/// <summary>
/// What each of the engine's quality levels 0 to 4 costs and buys. <see cref="PixelLights"/> is how many
/// lights are worked out per pixel (spot lights first); the rest of the <see cref="MaxLights"/> are summed
/// per vertex. At level 4 every light is per pixel. <see cref="SoftwareRenderScale"/> stands in for
/// <see cref="RenderScale"/> on a software rasteriser, where a frame costs what its pixels cost: a half, a third
/// or a quarter of the window each way, so the picture is copied up in whole squares without filtering.
/// </summary>
public readonly record struct QualityProfile(float RenderScale, float SoftwareRenderScale, int MaxLights, bool Fog, bool Specular, int PixelLights, bool AllPerPixel)
{
    private static readonly QualityProfile[] Levels =
    [
        new(0.5f, 0.25f, 4, false, false, 0, false),
        new(0.5f, 1f / 3f, 5, true, false, 1, false),
        // The default before the game chooses.
        new(1f, 0.5f, 5, true, false, 1, false),
        // The level a first start plays at: the flashlight's cone and highlight per pixel, the soft room lights
        // per vertex. Every light per pixel costs about twice the frame on a software rasteriser and looks the same.
        // There the scene is drawn at half the window's size and scaled up: a quarter of the pixels to shade,
        // and the copy costs less than the three quarters saved.
        new(1f, 0.5f, 5, true, true, 1, false),
        new(1f, 0.5f, 8, true, true, 8, true),
    ];

    /// <summary>The most lights the shader takes in one pass.</summary>
    public const int ShaderMaxLights = LightingShader.MaxLights;

    /// <summary>Level 4 also asks for 4× multisampling when the window opens; the others draw without.</summary>
    public const int MultisampleLevel = 4;

    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];

    /// <summary>The size the scene is drawn at against the window's, on this kind of rasteriser.</summary>
    public float ScaleOn(bool softwareRasteriser) => softwareRasteriser ? SoftwareRenderScale : RenderScale;
}
