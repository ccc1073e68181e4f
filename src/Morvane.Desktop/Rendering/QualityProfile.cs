namespace Morvane.Desktop.Rendering;

/// <summary>What each of the engine's quality levels 0 to 4 costs and buys.</summary>
public readonly record struct QualityProfile(float RenderScale, int MaxLights, bool Fog, bool Specular)
{
    private static readonly QualityProfile[] Levels =
    [
        new(0.5f, 2, false, false),
        new(0.67f, 3, true, false),
        new(0.85f, 4, true, true),
        new(1f, 6, true, true),
        new(1f, 8, true, true),
    ];

    /// <summary>The most lights the shader takes in one pass.</summary>
    public const int ShaderMaxLights = 8;

    /// <summary>Level 4 also asks for 4× multisampling when the window opens; the others draw without.</summary>
    public const int MultisampleLevel = 4;

    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
