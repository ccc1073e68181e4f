using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Rendering;

/// <summary>What is done with each moving part of a frame: merged into the frame's mesh, or weighed by <see cref="PictureKeeper"/>.</summary>
public interface IDynamicPartSink
{
    void Part(PrimitiveShape shape, in Matrix4x4 glModel, in SurfaceStyle surface, Vector2 uvScale);
}

/// <summary>
/// The one walk over the moving objects of a frame, so what the picture is drawn from and what says whether
/// it changed are the same values: each part's shape, its placement in the renderer's space, its surface and
/// how its pattern is stretched. A part with no size (one kept in reserve, a drop not yet fallen) is passed over.
/// </summary>
public static class DynamicParts
{
    public static void Visit<TSink>(IReadOnlyList<MeshRenderer> renderers, ref TSink sink) where TSink : struct, IDynamicPartSink
    {
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            var objectMatrix = renderer.transform.localToWorldMatrix;
            var parts = renderer.Parts;
            for (var p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                if (part.localScale == Vector3.Zero)
                {
                    continue;
                }
                var m = renderer.MaterialOf(part);
                var surface = SurfaceStyle.For(m);
                var model = Handedness.ModelToGl(part.LocalMatrix * objectMatrix);
                sink.Part(part.shape, model, surface, m.tiling * surface.UvStretch);
            }
        }
    }
}
