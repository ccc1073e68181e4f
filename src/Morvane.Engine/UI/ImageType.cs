namespace Morvane.Engine.UI;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>Only the part <see cref="Image.fillAmount"/> covers (progress bars).</summary>
    Filled,
}
