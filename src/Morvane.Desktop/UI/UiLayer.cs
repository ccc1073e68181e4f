using System.Numerics;
using Raylib_cs;

namespace Morvane.Desktop.UI;

/// <summary>
/// Puts the frame's UI over the scene. A UI that covers more than the window (a menu's backdrop, its panels
/// and many lines of text) and has stood still since the frame before is drawn once into a picture of its
/// own, and from then on that picture goes over each frame as one quad: on a software rasteriser drawing
/// every letter again costs several times more. A UI that changes, or covers little, is drawn straight.
/// The picture holds colours already multiplied by their cover, so laid over the scene it gives what
/// drawing the commands straight would have given.
/// </summary>
public sealed class UiLayer(IGlyphMetrics metrics) : IDisposable
{
    // GL's blend factors and equation, for the picture's separate blending of colour and cover.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>
    /// The share of the window a still UI covers from which the scene's copy takes its picture in. Below it
    /// (a crosshair, a label, a prompt) its few letters cost less drawn straight than a second texture read
    /// over every pixel of the window.
    /// </summary>
    public const float CopyTakesFrom = 0.1f;

    private RecordingUiDrawList current = new(metrics);
    private RecordingUiDrawList before = new(metrics);
    private RenderTexture2D picture;
    private bool pictureHolds;
    private readonly int[] framesByPlan = new int[3];

    /// <summary>How many frames went each way so far, for the time demo's report.</summary>
    public int FramesPlanned(UiLayerPlan plan) => framesByPlan[(int)plan];

    /// <summary>
    /// What to do with this frame's UI: straight while it changes, or covers less than the window (less than
    /// <see cref="CopyTakesFrom"/> of it when a copy of the scene takes its picture in, <paramref name="copyTakesPicture"/>);
    /// once it has stood still for a frame, into the picture; after that, the picture again until it changes.
    /// </summary>
    public static UiLayerPlan Decide(bool sameAsBefore, float coveredArea, float canvasArea, bool pictureHolds, bool copyTakesPicture = false)
    {
        // When the scene is copied up to the window anyway, the copy takes the picture in for one more read
        // per pixel, less than drawing the panels and letters again: then a still UI of any size but the
        // smallest goes through it.
        if (!sameAsBefore || coveredArea < (copyTakesPicture ? canvasArea * CopyTakesFrom : canvasArea) || coveredArea <= 0f)
        {
            return UiLayerPlan.Direct;
        }
        return pictureHolds ? UiLayerPlan.Reuse : UiLayerPlan.Refresh;
    }

    /// <summary>Starts a frame: the list to draw this frame's UI into; what was drawn before is kept to compare with.</summary>
    public RecordingUiDrawList Begin()
    {
        (current, before) = (before, current);
        current.Clear();
        return current;
    }

    /// <summary>Whether this frame's UI, so far, is the frame before's.</summary>
    public bool SameAsBefore => current.SameAs(before);

    /// <summary>
    /// The plan for this frame; call before the frame's drawing starts, as a refresh draws into the picture.
    /// <paramref name="copyTakesPicture"/>: the scene is drawn smaller this frame, and its copy to the window can lay the picture in.
    /// </summary>
    public UiLayerPlan Prepare(UiRenderer renderer, int width, int height, bool copyTakesPicture = false)
    {
        var canvasArea = UiCanvas.Width(width, height) * UiCanvas.ReferenceHeight;
        var holds = pictureHolds && picture.Texture.Width == width && picture.Texture.Height == height;
        var plan = Decide(SameAsBefore, current.CoveredArea(), canvasArea, holds, copyTakesPicture);
        if (plan == UiLayerPlan.Refresh && !Refresh(renderer, width, height))
        {
            plan = UiLayerPlan.Direct;
        }
        pictureHolds = plan != UiLayerPlan.Direct;
        framesByPlan[(int)plan]++;
        return plan;
    }

    /// <summary>The UI's picture when the plan lays it over the frame whole, for a copy of the scene to take in; else null.</summary>
    public Texture2D? PictureFor(UiLayerPlan plan) => plan == UiLayerPlan.Direct || picture.Id == 0 ? null : picture.Texture;

    /// <summary>
    /// Draws the UI over what is on the target now, as <see cref="Prepare"/> planned it; when the scene's copy
    /// already took the picture in (<paramref name="pictureLaid"/>), only counts it.
    /// </summary>
    public void Draw(UiLayerPlan plan, UiRenderer renderer, int height, bool pictureLaid = false)
    {
        if (plan != UiLayerPlan.Direct && pictureLaid)
        {
            if (plan == UiLayerPlan.Reuse)
            {
                renderer.BeginFrame(height);
            }
            renderer.CountPicture();
            return;
        }
        if (plan == UiLayerPlan.Direct)
        {
            renderer.BeginFrame(height);
            current.Replay(renderer);
            renderer.EndFrame();
            return;
        }
        if (plan == UiLayerPlan.Reuse)
        {
            renderer.BeginFrame(height);
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var w = picture.Texture.Width;
        var h = picture.Texture.Height;
        Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
        renderer.CountPicture();
    }

    private bool Refresh(UiRenderer renderer, int width, int height)
    {
        if (picture.Id != 0 && (picture.Texture.Width != width || picture.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(picture);
            picture = default;
        }
        if (picture.Id == 0)
        {
            picture = Raylib.LoadRenderTexture(width, height);
            if (picture.Id == 0)
            {
                return false;
            }
        }
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as on the window; cover adds up, so the picture keeps how much of the scene shows through.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        renderer.BeginFrame(height);
        current.Replay(renderer);
        renderer.EndFrame();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return true;
    }

    public void Dispose()
    {
        if (picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(picture);
            picture = default;
        }
    }
}
