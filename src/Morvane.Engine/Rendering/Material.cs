using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (linear RGBA, 0 to 1), a glow that ignores the lights, and a
/// procedural pattern repeated <see cref="tiling"/> times per metre of surface. Materials are shared
/// between renderers; the static scenery of a scene is merged per material when it loads.
/// </summary>
public sealed class Material
{
    public Material() { }

    public Material(Vector4 color, TextureKind texture = TextureKind.Plain)
    {
        this.color = color;
        this.texture = texture;
    }

    public string name { get; set; } = "Material";

    public Vector4 color { get; set; } = Vector4.One;

    /// <summary>Light the surface gives off by itself (a lamp, a screen); black for most things.</summary>
    public Vector3 emissive { get; set; }

    public TextureKind texture { get; set; } = TextureKind.Plain;

    /// <summary>Pattern repeats per world metre on merged scenery and per part on moving objects.</summary>
    public float tiling { get; set; } = 1f;

    public static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);

    public static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
