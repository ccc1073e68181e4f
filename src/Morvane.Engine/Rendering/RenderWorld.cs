namespace Morvane.Engine.Rendering;

/// <summary>
/// What there is to draw in one host: the live renderers, lights and cameras, kept up to date by the
/// components themselves as they come and go, so a renderer walks these lists and never the scene.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> dynamicRenderers = new();
    private readonly List<MeshRenderer> staticRenderers = new();
    private readonly List<Light> lights = new();
    private readonly List<Camera> cameras = new();

    public RenderSettings Settings { get; } = new();

    /// <summary>The player's field of view in degrees for cameras that are the player's eyes; 0 leaves each camera its own. Kept across scene loads.</summary>
    public float PlayerFieldOfView { get; set; }

    /// <summary>The player's wish for fewer flashes and less shaking. Kept across scene loads.</summary>
    public Comfort Comfort { get; } = new();

    /// <summary>Renderers of moving objects, drawn one mesh per part each frame.</summary>
    public IReadOnlyList<MeshRenderer> DynamicRenderers => dynamicRenderers;

    /// <summary>Live static scenery, merged by the renderer whenever <see cref="StaticVersion"/> moves.</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers => staticRenderers;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Grows by one whenever the set or shape of static scenery changes.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>The camera that draws the picture: highest depth, first added on a tie; null when there is none.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (best is null || cameras[i].depth > best.depth)
                {
                    best = cameras[i];
                }
            }
            return best;
        }
    }

    internal void Join(MeshRenderer r)
    {
        if (r.isStatic)
        {
            staticRenderers.Add(r);
            StaticVersion++;
        }
        else
        {
            dynamicRenderers.Add(r);
        }
    }

    internal void Leave(MeshRenderer r)
    {
        if (r.isStatic)
        {
            if (staticRenderers.Remove(r))
            {
                StaticVersion++;
            }
        }
        else
        {
            dynamicRenderers.Remove(r);
        }
    }

    internal void MarkStaticChanged() => StaticVersion++;

    /// <summary>Seconds a light's shown intensity takes to follow most of a change while flashing is reduced.</summary>
    public const float FlashGlideSeconds = 0.4f;

    /// <summary>
    /// Once a frame before drawing: each light's shown intensity, at once from its intensity, or gliding
    /// toward it by real time when the player asked for fewer flashes.
    /// </summary>
    public void AdvanceLights(float realDelta)
    {
        var glide = Comfort.reduceFlashing;
        var k = 1f - MathF.Exp(-MathF.Max(0f, realDelta) / FlashGlideSeconds);
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            l.shownIntensity = glide ? l.shownIntensity + (l.intensity - l.shownIntensity) * k : l.intensity;
        }
    }

    internal void Join(Light l) => lights.Add(l);

    internal void Leave(Light l) => lights.Remove(l);

    internal void Join(Camera c) => cameras.Add(c);

    internal void Leave(Camera c) => cameras.Remove(c);

    /// <summary>A scene replace: everything left behind goes, and the scene look returns to its defaults.</summary>
    internal void Clear()
    {
        if (staticRenderers.Count > 0)
        {
            StaticVersion++;
        }
        dynamicRenderers.Clear();
        staticRenderers.Clear();
        lights.Clear();
        cameras.Clear();
        Settings.Reset();
    }
}
