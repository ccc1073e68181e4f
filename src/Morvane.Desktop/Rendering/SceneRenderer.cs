using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Morvane.Engine.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Draws a host's render world: static scenery as a few merged meshes (patches out of view skipped, the
/// near ones first), all moving objects merged into one mesh per frame, lit by the lights that reach the
/// view (the quality level says how many and how many per pixel), with fog. Every surface travels in the
/// vertices, so the whole scene shares one shader, one texture and one material. Everything it needs per
/// frame is allocated up front.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Log log;
    private readonly MeshData[] primitiveData = new MeshData[Enum.GetValues<PrimitiveShape>().Length];
    private readonly List<StaticBatch> staticBatches = new();
    private readonly List<Mesh> staticMeshes = new();
    private readonly DynamicBatch dynamicBatch = new();
    private readonly LitShader?[] variants = new LitShader?[LightingShader.MaxLights + 1];
    private readonly bool[] variantTried = new bool[LightingShader.MaxLights + 1];
    private Mesh dynamicMesh;
    private Texture2D patterns;
    private RlMaterial material;
    private readonly Shader defaultShader;
    // Until a frame finds that no variant of the lighting shader compiles.
    private bool lit = true;
    // Variants patches asked for that are not compiled yet (bit n for n per-pixel lights): those patches were
    // drawn with the frame's own variant, the same picture at a little more cost, and each is compiled after
    // a frame, one a frame, so no frame waits for the compiler on their account.
    private uint variantsWanted;
    private int[] drawOrder = new int[16];
    private float[] drawDistance = new float[16];
    private LightCandidate[] candidates = new LightCandidate[16];
    private float[] lightScores = new float[16];
    private readonly int[] chosenLights = new int[LightingShader.MaxLights * 2];
    private int staticVersion = -1;
    private RenderWorld? staticWorld;
    private RenderTexture2D target;
    private bool hasTarget;
    // What of the target's picture a frame draws again.
    private readonly PictureKeeper keeper = new();
    // MORVANE_DRAW_WHOLE=1 draws every frame whole, to compare what a kept picture shows with what it stands for.
    private static readonly bool DrawWhole = Environment.GetEnvironmentVariable("MORVANE_DRAW_WHOLE") == "1";
    // While a frame draws only a region of the picture, that region; empty otherwise.
    private PixelRect drawRegion;
    // Whether this frame's moving parts were walked by the keeper, which then hands them to the frame's mesh.
    private bool partsWeighed;
    // The scenery merges so far, which the keeper counts as part of the renderer's state.
    private int staticBuilds;
    private bool targetSharp;
    // This frame's split of the chosen lights, the look every variant it uses is sent, and which variant drew
    // with which of the per-pixel lights last (bit i for frame light i), so a patch sends only what changed.
    private readonly LightCandidate[] framePixel = new LightCandidate[LightingShader.MaxLights];
    private readonly Vector4[] framePixelPositions = new Vector4[LightingShader.MaxLights];
    private int framePixelCount;
    private readonly LightCandidate[] frameVertex = new LightCandidate[LightingShader.VertexLights];
    private int frameVertexCount;
    private LitShader? frameShader;
    private Vector3 frameAmbient, frameEye, frameFogColor, frameFog;
    private float frameSpecular;
    private int frameNumber;
    private readonly int[] variantFrame = new int[LightingShader.MaxLights + 1];
    private readonly uint[] variantMask = new uint[LightingShader.MaxLights + 1];

    // The copy that scales the smaller picture up to the window: only a texture read, drawn without blending.
    // A software rasteriser runs that much faster than the default shader's two colours and blend.
    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    // The same copy with a still UI's picture laid over it (colours already multiplied by their cover): one
    // pass over the window instead of the copy and then a blended quad.
    private const string CopyUnderFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D overlay;
        out vec4 finalColor;
        void main()
        {
            vec4 ui = texture(overlay, fragTexCoord);
            finalColor = vec4(texture(texture0, fragTexCoord).rgb * (1.0 - ui.a) + ui.rgb, 1.0);
        }
        """;

    // Whether a smaller frame was copied up before: the first copy goes through raylib's own shader (FirstCopy).
    private bool copiedBefore;
    private Shader copyShader;
    private bool copyTried;
    private Shader underShader;
    private int underLocation = -1;
    private bool underTried;

    /// <param name="softwareRasteriser">Whether the window's driver works out pixels on the CPU: the quality levels then draw the scene smaller.</param>
    public SceneRenderer(Log log, bool softwareRasteriser = false)
    {
        this.log = log;
        SoftwareRasteriser = softwareRasteriser;
        // No variant of the lighting shader is compiled here: the first frame compiles the one it draws with,
        // and the others come when a frame first asks for them.
        patterns = MakePatternTexture();
        material = Raylib.LoadMaterialDefault();
        defaultShader = material.Shader;
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, patterns);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            primitiveData[(int)shape] = PrimitiveGeometry.Build(shape);
        }
        dynamicMesh = GpuMeshes.CreateDynamic(dynamicBatch);
    }

    public bool IsLit => lit;

    /// <summary>Whether a level draws the scene at a fraction of the window and copies it up, taking a still UI's picture into that copy.</summary>
    public bool DrawsSmaller(int qualityLevel) => QualityProfile.For(qualityLevel).ScaleOn(SoftwareRasteriser) < 0.999f;

    public bool SoftwareRasteriser { get; }

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    public int StaticBatchCount => staticMeshes.Count;

    /// <summary>Frames that showed the picture kept from the frame before, as nothing it is drawn from had changed.</summary>
    public int KeptFrames { get; private set; }

    /// <summary>Frames that drew again only the rectangles moving parts left and entered, the rest kept from the frame before.</summary>
    public int RegionFrames { get; private set; }

    /// <summary>
    /// Draws the scene over the whole of what is being drawn to: the window, or <paramref name="into"/> when the
    /// frame goes to a picture of its own first (which is drawn to again afterwards). A scene drawn smaller takes
    /// <paramref name="overlay"/> (a still UI's picture, colours multiplied by their cover) into the copy that
    /// scales it up; true when it did, and the UI needs no drawing of its own this frame.
    /// </summary>
    public bool Draw(RenderWorld world, int qualityLevel, int screenWidth, int screenHeight, Vector3 cameraShake, RenderTexture2D? into = null, Texture2D? overlay = null)
    {
        DrawCalls = 0;
        partsWeighed = false;
        if (!ReferenceEquals(world, staticWorld) || world.StaticVersion != staticVersion)
        {
            RebuildStatic(world);
        }
        var profile = QualityProfile.For(qualityLevel);
        var camera = world.ActiveCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(Color.Black);
            DrawCalls++;
            return false;
        }
        var scale = profile.ScaleOn(SoftwareRasteriser);
        var scaled = scale < 0.999f;
        var w = screenWidth;
        var h = screenHeight;
        if (scaled)
        {
            w = Math.Max(1, (int)MathF.Round(screenWidth * scale));
            h = Math.Max(1, (int)MathF.Round(screenHeight * scale));
            EnsureTarget(w, h, screenWidth, screenHeight);
            // What of last frame's picture still stands: all of it, all but a few moving parts, or nothing.
            var ct = camera.transform;
            var viewProjection = Handedness.View(ct.position + cameraShake, ct.forward, ct.up)
                * Handedness.Perspective(camera.viewFieldOfView, w / (float)Math.Max(1, h), camera.nearClipPlane, camera.farClipPlane);
            var change = keeper.Weigh(world, camera, cameraShake, w, h, qualityLevel, RendererState(), viewProjection);
            partsWeighed = true;
            if (DrawWhole)
            {
                change = PictureChange.Whole;
            }
            if (change == PictureChange.None)
            {
                KeptFrames++;
                return CopyInto(into, w, h, screenWidth, screenHeight, overlay);
            }
            Raylib.BeginTextureMode(target);
            if (change == PictureChange.Region)
            {
                // Only the rectangles the moving parts left and entered: cleared and drawn again, the rest stands.
                RegionFrames++;
                drawRegion = keeper.Region;
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(drawRegion.X, drawRegion.Y, drawRegion.Width, drawRegion.Height);
            }
        }
        Raylib.ClearBackground(ToColor(camera.backgroundColor));
        DrawCalls++;
        DrawWorld(world, camera, profile, w / (float)Math.Max(1, h), cameraShake);
        if (!scaled)
        {
            return false;
        }
        if (!drawRegion.IsEmpty)
        {
            Rlgl.DisableScissorTest();
            drawRegion = default;
        }
        Raylib.EndTextureMode();
        return CopyInto(into, w, h, screenWidth, screenHeight, overlay);
    }

    /// <summary>The scene's picture copied up to what the frame is drawn to: the window, or <paramref name="into"/>.</summary>
    private bool CopyInto(RenderTexture2D? into, int w, int h, int screenWidth, int screenHeight, Texture2D? overlay)
    {
        if (into is { } picture)
        {
            Raylib.BeginTextureMode(picture);
        }
        DrawCalls++;
        return CopyUp(w, h, screenWidth, screenHeight, overlay);
    }

    private bool CopyUp(int w, int h, int screenWidth, int screenHeight, Texture2D? overlay)
    {
        var src = new Rectangle(0, 0, w, -h);
        var dst = new Rectangle(0, 0, screenWidth, screenHeight);
        if (!copiedBefore)
        {
            copiedBefore = true;
            FirstCopy(src, dst);
            return false;
        }
        var under = overlay is { } ui && ui.Width == screenWidth && ui.Height == screenHeight ? UnderShader() : null;
        var shader = under ?? CopyShader();
        if (shader is not { } copy)
        {
            Raylib.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
            return false;
        }
        // The shader switch sends what was batched before; the switch back sends the copy, still without blending.
        Raylib.BeginShaderMode(copy);
        if (under is not null)
        {
            Raylib.SetShaderValueTexture(copy, underLocation, overlay!.Value);
        }
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        return under is not null;
    }

    /// <summary>
    /// The first copy, with no shader of its own: the default shader the UI draws with anyway gives the same
    /// picture (its colours are all white), and a software rasteriser, which builds code for every shader's
    /// vertex stage the first time it draws with it, then has one less to build before the first frame shows;
    /// the copy's own shaders come with the next frame. The scene goes to the rasteriser's threads first,
    /// and while they draw it the copy's pixel code is built on a stand-in drawn with no area: drawn from the
    /// scene's picture itself, the copy would wait for the scene before anything was built.
    /// </summary>
    private void FirstCopy(Rectangle src, Rectangle dst)
    {
        GpuFlush.Now();
        Rlgl.DisableColorBlend();
        var standIn = StandInFor(target.Texture, CopyFilter(targetSharp));
        if (standIn.Id != 0)
        {
            Raylib.DrawTexturePro(standIn, new Rectangle(0, 0, standIn.Width, standIn.Height), default, Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (standIn.Id != 0)
        {
            Raylib.UnloadTexture(standIn);
        }
    }

    /// <summary>
    /// A few texels that a software rasteriser's compiled code cannot tell from <paramref name="picture"/>: the
    /// same format and filter, and each side a power of two exactly when the picture's is (1, else 3).
    /// </summary>
    private static Texture2D StandInFor(Texture2D picture, TextureFilter filter)
    {
        var w = System.Numerics.BitOperations.IsPow2(picture.Width) ? 1 : 3;
        var h = System.Numerics.BitOperations.IsPow2(picture.Height) ? 1 : 3;
        var id = Rlgl.LoadTexture(null, w, h, picture.Format, 1);
        var standIn = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = picture.Format };
        if (id != 0)
        {
            Raylib.SetTextureFilter(standIn, filter);
        }
        return standIn;
    }

    private Shader? CopyShader()
    {
        if (!copyTried)
        {
            copyTried = true;
            copyShader = LoadCopy(CopyFragment, "the copy shader did not compile; the smaller picture is scaled up with blending");
        }
        return copyShader.Id == 0 ? null : copyShader;
    }

    private Shader? UnderShader()
    {
        if (!underTried)
        {
            underTried = true;
            underShader = LoadCopy(CopyUnderFragment, "the copy shader for a still UI did not compile; the UI is laid over the frame by itself");
            underLocation = underShader.Id == 0 ? -1 : Raylib.GetShaderLocation(underShader, "overlay");
        }
        return underShader.Id == 0 || underLocation < 0 ? null : underShader;
    }

    private Shader LoadCopy(string fragment, string failure)
    {
        var shader = Raylib.LoadShaderFromMemory(null, fragment);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
        {
            return shader;
        }
        log.Warning("renderer: " + failure);
        return default;
    }

    private void DrawWorld(RenderWorld world, EngineCamera camera, QualityProfile profile, float aspect, Vector3 shake)
    {
        frameNumber++;
        frameShader = null;
        var ct = camera.transform;
        var eye = ct.position + shake;
        var view = Handedness.View(eye, ct.forward, ct.up);
        var projection = Handedness.Perspective(camera.viewFieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        var frustum = new Frustum(view * projection);
        var glEye = Handedness.ToGl(eye);
        Raylib.BeginMode3D(new Camera3D(glEye, Handedness.ToGl(eye + ct.forward), Vector3.UnitY, camera.viewFieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        if (lit)
        {
            SetFrameUniforms(world, glEye, frustum, profile);
        }
        // Moving things are mostly in front of the walls: drawn first, they hide what they cover.
        DrawDynamic(world.DynamicRenderers);
        DrawStatic(frustum, glEye);
        Raylib.EndMode3D();
    }

    private void DrawStatic(in Frustum frustum, Vector3 glEye)
    {
        var visible = 0;
        for (var i = 0; i < staticBatches.Count; i++)
        {
            var b = staticBatches[i];
            if (!frustum.Touches(b.Min, b.Max))
            {
                continue;
            }
            if (!drawRegion.IsEmpty && !keeper.BoxMayTouch(b.Min, b.Max, drawRegion))
            {
                // Scenery that lands wholly outside the region drawn again adds nothing to it.
                continue;
            }
            // Nearest first, by the distance to the box (zero inside it).
            var d = Vector3.DistanceSquared(Vector3.Clamp(glEye, b.Min, b.Max), glEye);
            var at = visible++;
            while (at > 0 && drawDistance[at - 1] > d)
            {
                drawDistance[at] = drawDistance[at - 1];
                drawOrder[at] = drawOrder[at - 1];
                at--;
            }
            drawDistance[at] = d;
            drawOrder[at] = i;
        }
        // With several lights per pixel, each patch is drawn by the variant for just the lights that reach it:
        // the pixel stage pays for every light it runs, lit or not.
        var cull = frameShader is { PixelMode: 2 } && framePixelCount > 1;
        var all = (1u << framePixelCount) - 1u;
        for (var i = 0; i < visible; i++)
        {
            if (cull)
            {
                var b = staticBatches[drawOrder[i]];
                var mask = LightCuller.ReachingBox(framePixelPositions.AsSpan(0, framePixelCount), b.Min, b.Max);
                var shader = mask == all ? frameShader : CompiledVariant(System.Numerics.BitOperations.PopCount(mask));
                material.Shader = (shader is not null && Prepare(shader, mask) ? shader : frameShader!).Shader;
            }
            Raylib.DrawMesh(staticMeshes[drawOrder[i]], material, Matrix4x4.Identity);
            DrawCalls++;
        }
    }

    private void DrawDynamic(IReadOnlyList<MeshRenderer> renderers)
    {
        dynamicBatch.Clear();
        if (partsWeighed)
        {
            // The keeper walked the parts for this frame already and holds what the walk gave.
            for (var i = 0; i < keeper.PartCount; i++)
            {
                if (drawRegion.IsEmpty || keeper.PartMayTouch(i, drawRegion))
                {
                    AddDynamic(keeper.PartShape(i), keeper.PartModel(i), keeper.PartSurface(i), keeper.PartUvScale(i));
                }
            }
        }
        else
        {
            var sink = new BatchSink(this);
            DynamicParts.Visit(renderers, ref sink);
        }
        FlushDynamic();
    }

    private void AddDynamic(PrimitiveShape shape, in Matrix4x4 glModel, in SurfaceStyle surface, Vector2 uvScale)
    {
        var source = primitiveData[(int)shape];
        if (!dynamicBatch.Add(source, glModel, surface, uvScale))
        {
            FlushDynamic();
            dynamicBatch.Add(source, glModel, surface, uvScale);
        }
    }

    private readonly struct BatchSink(SceneRenderer owner) : IDynamicPartSink
    {
        public void Part(PrimitiveShape shape, in Matrix4x4 glModel, in SurfaceStyle surface, Vector2 uvScale) =>
            owner.AddDynamic(shape, glModel, surface, uvScale);
    }

    /// <summary>What of the renderer's own makes a difference to the picture: whether it lights at all, which variants it has, which scenery it merged.</summary>
    private ulong RendererState()
    {
        var compiled = 0UL;
        for (var i = 0; i < variantTried.Length; i++)
        {
            if (variantTried[i])
            {
                compiled |= 1UL << i;
            }
        }
        return compiled | (lit ? 1UL << 20 : 0UL) | ((ulong)(uint)staticBuilds << 32);
    }

    private void FlushDynamic()
    {
        if (dynamicBatch.IsEmpty)
        {
            return;
        }
        Raylib.DrawMesh(GpuMeshes.Update(dynamicMesh, dynamicBatch), material, Matrix4x4.Identity);
        DrawCalls++;
        dynamicBatch.Clear();
    }

    /// <summary>The variant if it is compiled already; else null, and it is compiled after the frame (<see cref="AfterFrame"/>).</summary>
    private LitShader? CompiledVariant(int pixelLights)
    {
        var mode = Math.Clamp(pixelLights, 0, LightingShader.MaxLights);
        if (!variantTried[mode])
        {
            variantsWanted |= 1u << mode;
            return null;
        }
        return variants[mode];
    }

    /// <summary>Once the frame is shown: compiles one of the variants the frames so far did without.</summary>
    public void AfterFrame()
    {
        if (variantsWanted == 0)
        {
            return;
        }
        var mode = System.Numerics.BitOperations.TrailingZeroCount(variantsWanted);
        variantsWanted &= variantsWanted - 1;
        Variant(mode);
    }

    private LitShader? Variant(int pixelLights)
    {
        var mode = Math.Clamp(pixelLights, 0, LightingShader.MaxLights);
        if (!variantTried[mode])
        {
            variantTried[mode] = true;
            variants[mode] = LitShader.Load(mode);
        }
        return variants[mode];
    }

    private void SetFrameUniforms(RenderWorld world, Vector3 glEye, in Frustum frustum, QualityProfile profile)
    {
        var lights = world.Lights;
        if (candidates.Length < lights.Count)
        {
            candidates = new LightCandidate[lights.Count * 2];
            lightScores = new float[lights.Count * 2];
        }
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var lt = l.transform;
            var direction = Handedness.ToGl(lt.forward);
            candidates[i] = new LightCandidate(l.type, Handedness.ToGl(lt.position),
                direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitZ,
                l.color * MathF.Max(0f, l.shownIntensity), l.range, l.spotAngle, l.importance);
        }
        var count = LightCuller.Choose(candidates.AsSpan(0, lights.Count), frustum, glEye,
            Math.Min(profile.MaxLights, LightingShader.MaxLights), lightScores, chosenLights);
        var wantPixel = 0;
        for (var i = 0; i < count; i++)
        {
            if (LightCuller.PerPixel(candidates[chosenLights[i]], profile.PixelLights - wantPixel, profile.AllPerPixel))
            {
                wantPixel++;
            }
        }
        // The cheapest variant that takes this frame's per-pixel lights; fall back to any that compiled.
        var shader = Variant(wantPixel) ?? Variant(0) ?? Variant(1) ?? Variant(2);
        if (shader is null)
        {
            lit = false;
            log.Warning("renderer: the lighting shader did not compile; drawing unlit colours");
            material.Shader = defaultShader;
            return;
        }
        material.Shader = shader.Shader;
        framePixelCount = 0;
        frameVertexCount = 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var c = ref candidates[chosenLights[i]];
            if (LightCuller.PerPixel(c, Math.Min(shader.PixelLights.Capacity - framePixelCount, profile.PixelLights - framePixelCount), profile.AllPerPixel))
            {
                framePixelPositions[framePixelCount] = LightUniforms.Pack(c).Position;
                framePixel[framePixelCount++] = c;
            }
            else if (frameVertexCount < frameVertex.Length)
            {
                frameVertex[frameVertexCount++] = c;
            }
        }
        var settings = world.Settings;
        frameAmbient = settings.ambientLight;
        frameEye = glEye;
        frameFogColor = settings.fogColor;
        frameFog = FogParameters(profile.Fog ? settings.fogMode : FogMode.None, settings.fogDensity, settings.fogStart, settings.fogEnd);
        frameSpecular = profile.Specular ? 0.25f : 0f;
        frameShader = shader;
        Prepare(shader, framePixelCount >= 32 ? uint.MaxValue : (1u << framePixelCount) - 1u);
    }

    /// <summary>
    /// Gets a variant ready to draw with the frame's look, its vertex lights and the per-pixel lights in
    /// <paramref name="mask"/>; only what it has not had yet this frame is sent. False when they do not fit it.
    /// </summary>
    private bool Prepare(LitShader shader, uint mask)
    {
        var slot = shader.PixelLights.Capacity;
        if (System.Numerics.BitOperations.PopCount(mask) > slot)
        {
            return false;
        }
        var fresh = variantFrame[slot] != frameNumber;
        if (!fresh && variantMask[slot] == mask)
        {
            return true;
        }
        var pixelLights = shader.PixelLights;
        pixelLights.Clear();
        for (var i = 0; i < framePixelCount; i++)
        {
            if ((mask & (1u << i)) != 0)
            {
                pixelLights.Add(framePixel[i]);
            }
        }
        if (fresh)
        {
            var vertexLights = shader.VertexLights;
            vertexLights.Clear();
            for (var i = 0; i < frameVertexCount; i++)
            {
                vertexLights.Add(frameVertex[i]);
            }
            shader.SendFrame(frameAmbient, frameEye, frameFogColor, frameFog, frameSpecular);
        }
        else
        {
            pixelLights.Send(shader.Shader);
        }
        variantFrame[slot] = frameNumber;
        variantMask[slot] = mask;
        return true;
    }

    /// <summary>The shader's fog: (density, 0, 0) exponential, (0, start, 1/(end - start)) linear, zero for none.</summary>
    public static Vector3 FogParameters(FogMode mode, float density, float start, float end) => mode switch
    {
        FogMode.ExponentialSquared => new Vector3(MathF.Max(0f, density), 0f, 0f),
        FogMode.Linear => new Vector3(0f, start, 1f / MathF.Max(0.001f, end - start)),
        _ => Vector3.Zero,
    };

    private void RebuildStatic(RenderWorld world)
    {
        foreach (var mesh in staticMeshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        staticMeshes.Clear();
        staticBatches.Clear();
        staticBatches.AddRange(StaticBatcher.Build(world.StaticRenderers, s => primitiveData[(int)s]));
        foreach (var b in staticBatches)
        {
            staticMeshes.Add(GpuMeshes.Upload(b.Mesh));
        }
        if (drawOrder.Length < staticBatches.Count)
        {
            drawOrder = new int[staticBatches.Count * 2];
            drawDistance = new float[staticBatches.Count * 2];
        }
        staticWorld = world;
        staticVersion = world.StaticVersion;
        staticBuilds++;
    }

    private void EnsureTarget(int w, int h, int screenWidth, int screenHeight)
    {
        var sharp = ScalesWhole(w, h, screenWidth, screenHeight);
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h)
        {
            if (sharp != targetSharp)
            {
                SetCopyFilter(sharp);
            }
            return;
        }
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(w, h);
        hasTarget = true;
        keeper.Forget();
        SetCopyFilter(sharp);
    }

    private void SetCopyFilter(bool sharp)
    {
        Raylib.SetTextureFilter(target.Texture, CopyFilter(sharp));
        targetSharp = sharp;
    }

    private static TextureFilter CopyFilter(bool sharp) => sharp ? TextureFilter.Point : TextureFilter.Bilinear;

    /// <summary>
    /// Whether the smaller picture goes into the window a whole number of times each way, give or take a pixel
    /// (a third of 1280 is 426.7). Then every pixel of it becomes a square of the window's pixels, crisp without
    /// any filtering, and the copy reads one texel for each pixel instead of four (a software rasteriser pays for
    /// those three more than for anything else in the copy); any other size is filtered, or its pixels would
    /// come out of uneven widths.
    /// </summary>
    public static bool ScalesWhole(int w, int h, int screenWidth, int screenHeight)
    {
        if (w <= 0 || h <= 0)
        {
            return false;
        }
        var across = screenWidth / (double)w;
        var down = screenHeight / (double)h;
        var whole = Math.Round(across);
        return whole >= 1 && Math.Round(down) == whole
            && Math.Abs(across - whole) * w < 1.5 && Math.Abs(down - whole) * h < 1.5;
    }

    private static readonly Platform.MadeAhead<Image> preparedPatterns = new();

    /// <summary>Starts making the surface patterns and their mip levels on other threads, while the window opens.</summary>
    public static void PreparePatterns() => preparedPatterns.Start(PatternImage);

    /// <summary>The packed patterns with their mip levels, in raylib's memory: all of it work for the processor.</summary>
    private static Image PatternImage()
    {
        var size = ProceduralTextures.PackedSize;
        var pixels = ProceduralTextures.GeneratePacked();
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = size,
                Height = size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The mip levels are made here rather than by the driver: a software driver first compiles
            // a blit pipeline for that, which costs more start-up time than making them.
            var withMips = Raylib.ImageCopy(image);
            Raylib.ImageMipmaps(ref withMips);
            return withMips;
        }
    }

    private static Texture2D MakePatternTexture()
    {
        var withMips = preparedPatterns.Take(PatternImage);
        var tex = Raylib.LoadTextureFromImage(withMips);
        Raylib.UnloadImage(withMips);
        // Bilinear between mip levels is much cheaper than trilinear on a software rasteriser and looks the same at these sizes.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        foreach (var mesh in staticMeshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        staticMeshes.Clear();
        Raylib.UnloadMesh(dynamicMesh);
        Raylib.UnloadTexture(patterns);
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
        }
        if (copyShader.Id != 0)
        {
            Raylib.UnloadShader(copyShader);
        }
        if (underShader.Id != 0)
        {
            Raylib.UnloadShader(underShader);
        }
        foreach (var v in variants)
        {
            v?.Dispose();
        }
    }
}
