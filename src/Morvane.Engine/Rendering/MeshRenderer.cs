using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Rendering;

/// <summary>
/// Draws its object as one or more primitives. A renderer marked <see cref="isStatic"/> is scenery that
/// never moves: the renderer merges all of it into a few meshes per material when the scene loads (and
/// again whenever static scenery is switched on or off), so it costs almost nothing per frame.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private readonly List<MeshPart> parts = new();
    private bool staticFlag;
    private RenderWorld? joined;

    public IReadOnlyList<MeshPart> Parts => parts;

    /// <summary>The material of parts that name none.</summary>
    public Material material { get; set; } = new();

    public bool isStatic
    {
        get => staticFlag;
        set
        {
            if (staticFlag == value)
            {
                return;
            }
            var world = joined;
            world?.Leave(this);
            staticFlag = value;
            world?.Join(this);
        }
    }

    /// <summary>Adds a primitive at a place inside the object; returns it so a builder can keep tuning it.</summary>
    public MeshPart AddPart(PrimitiveShape shape, Vector3 localPosition, Vector3 localScale, Material? partMaterial = null) =>
        AddPart(shape, localPosition, localScale, Quaternion.Identity, partMaterial);

    public MeshPart AddPart(PrimitiveShape shape, Vector3 localPosition, Vector3 localScale, Quaternion localRotation, Material? partMaterial = null)
    {
        var part = new MeshPart(shape, localPosition, localScale, localRotation, partMaterial);
        parts.Add(part);
        if (staticFlag)
        {
            joined?.MarkStaticChanged();
        }
        return part;
    }

    /// <summary>A renderer of a single primitive filling the object's own unit shape.</summary>
    public MeshRenderer Shape(PrimitiveShape shape, Material? shapeMaterial = null)
    {
        if (shapeMaterial is not null)
        {
            material = shapeMaterial;
        }
        AddPart(shape, Vector3.Zero, Vector3.One);
        return this;
    }

    public void ClearParts()
    {
        parts.Clear();
        if (staticFlag)
        {
            joined?.MarkStaticChanged();
        }
    }

    public Material MaterialOf(MeshPart part) => part.material ?? material;

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            joined = Host.Rendering;
            joined.Join(this);
        }
        else if (joined is not null)
        {
            joined.Leave(this);
            joined = null;
        }
    }
}
