namespace Morvane.Desktop.UI;

/// <summary>How wide characters are, in canvas units at a font size.</summary>
public interface IGlyphMetrics
{
    float Advance(char c, float fontSize);

    float LineHeight(float fontSize);
}
