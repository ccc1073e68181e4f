namespace Morvane.Desktop.UI;

/// <summary>Every character half as wide as the font is tall: the metrics of headless runs and tests.</summary>
public sealed class FixedGlyphMetrics : IGlyphMetrics
{
    public float Advance(char c, float fontSize) => fontSize * 0.5f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
