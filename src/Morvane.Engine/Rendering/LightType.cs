namespace Morvane.Engine.Rendering;

public enum LightType
{
    /// <summary>Shines in every direction from its position, fading to nothing at its range.</summary>
    Point,

    /// <summary>A cone along the object's forward axis (the flashlight).</summary>
    Spot,

    /// <summary>Parallel light along the object's forward axis, everywhere (moonlight through windows).</summary>
    Directional,
}
