namespace Morvane.Engine.Rendering;

/// <summary>The procedural surface patterns the renderer generates at start; nothing is loaded from disk.</summary>
public enum TextureKind
{
    Plain,
    Tiles,
    Stains,
    Wood,
    Metal,
    Noise,
}
