using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>One primitive of a renderer, placed relative to its object. A null material uses the renderer's.</summary>
public sealed class MeshPart
{
    public MeshPart(PrimitiveShape shape, Vector3 localPosition, Vector3 localScale, Quaternion localRotation, Material? material = null)
    {
        this.shape = shape;
        this.localPosition = localPosition;
        this.localScale = localScale;
        this.localRotation = localRotation;
        this.material = material;
    }

    public PrimitiveShape shape { get; }

    public Vector3 localPosition { get; set; }

    public Vector3 localScale { get; set; }

    public Quaternion localRotation { get; set; }

    public Material? material { get; set; }

    /// <summary>The part's placement inside its object (row-vector convention, like every engine matrix).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
}
