using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Rendering;

/// <summary>A light as the renderer weighs it, in renderer space; Direction is the way it shines.</summary>
public readonly record struct LightCandidate(LightType Type, Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float SpotAngle, float Importance)
{
    /// <summary>Colour times intensity, so a light switched down to nothing has a black colour.</summary>
    public bool IsDark => Color.X <= 0f && Color.Y <= 0f && Color.Z <= 0f;
}
