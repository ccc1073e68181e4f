using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Morvane.Engine.Rendering.Camera;
using EngineLight = Morvane.Engine.Rendering.Light;
using EngineMaterial = Morvane.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Draws a host's render world: static scenery as merged meshes, moving objects one cached primitive
/// mesh per part, lit per pixel by the most important lights the quality level allows, with fog.
/// Everything it needs per frame is allocated up front.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int Max = QualityProfile.ShaderMaxLights;

    private readonly Log log;
    private readonly Mesh[] primitiveMeshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
    private readonly MeshData[] primitiveData = new MeshData[Enum.GetValues<PrimitiveShape>().Length];
    private readonly Texture2D[] textures = new Texture2D[Enum.GetValues<TextureKind>().Length];
    private readonly RlMaterial[] materials = new RlMaterial[Enum.GetValues<TextureKind>().Length];
    private readonly List<(EngineMaterial Material, Mesh Mesh)> staticMeshes = new();
    private readonly int[] lightTypes = new int[Max];
    private readonly Vector3[] lightPositions = new Vector3[Max];
    private readonly Vector3[] lightDirections = new Vector3[Max];
    private readonly Vector3[] lightColors = new Vector3[Max];
    private readonly float[] lightRanges = new float[Max];
    private readonly Vector2[] lightCones = new Vector2[Max];
    private bool[] lightChosen = new bool[16];
    private Shader shader;
    private bool lit;
    private int staticVersion = -1;
    private RenderWorld? staticWorld;
    private RenderTexture2D target;
    private bool hasTarget;
    private int locEmissive, locAmbient, locViewPos, locUvScale, locLightCount, locLightType, locLightPos, locLightDir,
        locLightColor, locLightRange, locLightCone, locFogMode, locFogColor, locFogParams, locSpecular;

    public SceneRenderer(Log log)
    {
        this.log = log;
        shader = Raylib.LoadShaderFromMemory(LightingShader.Vertex, LightingShader.Fragment);
        lit = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!lit)
        {
            log.Warning("renderer: the lighting shader did not compile; drawing unlit colours");
        }
        else
        {
            locEmissive = Raylib.GetShaderLocation(shader, "emissive");
            locAmbient = Raylib.GetShaderLocation(shader, "ambient");
            locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
            locUvScale = Raylib.GetShaderLocation(shader, "uvScale");
            locLightCount = Raylib.GetShaderLocation(shader, "lightCount");
            locLightType = Raylib.GetShaderLocation(shader, "lightType");
            locLightPos = Raylib.GetShaderLocation(shader, "lightPos");
            locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
            locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
            locLightRange = Raylib.GetShaderLocation(shader, "lightRange");
            locLightCone = Raylib.GetShaderLocation(shader, "lightCone");
            locFogMode = Raylib.GetShaderLocation(shader, "fogMode");
            locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
            locFogParams = Raylib.GetShaderLocation(shader, "fogParams");
            locSpecular = Raylib.GetShaderLocation(shader, "specular");
        }
        foreach (var kind in Enum.GetValues<TextureKind>())
        {
            textures[(int)kind] = MakeTexture(kind);
            var m = Raylib.LoadMaterialDefault();
            if (lit)
            {
                m.Shader = shader;
            }
            Raylib.SetMaterialTexture(ref m, MaterialMapIndex.Albedo, textures[(int)kind]);
            materials[(int)kind] = m;
        }
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            primitiveData[(int)shape] = PrimitiveGeometry.Build(shape);
            primitiveMeshes[(int)shape] = GpuMeshes.Upload(primitiveData[(int)shape]);
        }
    }

    public bool IsLit => lit;

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    public int StaticBatchCount => staticMeshes.Count;

    /// <summary>Draws the scene to the whole window; the UI goes on top afterwards.</summary>
    public void Draw(RenderWorld world, int qualityLevel, int screenWidth, int screenHeight, Vector3 cameraShake)
    {
        DrawCalls = 0;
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
            return;
        }
        var scaled = profile.RenderScale < 0.999f;
        var w = screenWidth;
        var h = screenHeight;
        if (scaled)
        {
            w = Math.Max(1, (int)(screenWidth * profile.RenderScale));
            h = Math.Max(1, (int)(screenHeight * profile.RenderScale));
            EnsureTarget(w, h);
            Raylib.BeginTextureMode(target);
        }
        Raylib.ClearBackground(ToColor(camera.backgroundColor));
        DrawCalls++;
        DrawWorld(world, camera, profile, w / (float)Math.Max(1, h), cameraShake);
        if (scaled)
        {
            Raylib.EndTextureMode();
            var src = new Rectangle(0, 0, w, -h);
            Raylib.DrawTexturePro(target.Texture, src, new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, Color.White);
            DrawCalls++;
        }
    }

    private void DrawWorld(RenderWorld world, EngineCamera camera, QualityProfile profile, float aspect, Vector3 shake)
    {
        var ct = camera.transform;
        var eye = ct.position + shake;
        var view = Handedness.View(eye, ct.forward, ct.up);
        var projection = Handedness.Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(new Camera3D(Handedness.ToGl(eye), Handedness.ToGl(eye + ct.forward), Vector3.UnitY, camera.fieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        if (lit)
        {
            SetFrameUniforms(world, eye, profile, camera.farClipPlane);
        }
        for (var i = 0; i < staticMeshes.Count; i++)
        {
            var (material, mesh) = staticMeshes[i];
            DrawOne(mesh, material, Matrix4x4.Identity, 1f);
        }
        var renderers = world.DynamicRenderers;
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            var objectMatrix = renderer.transform.localToWorldMatrix;
            var parts = renderer.Parts;
            for (var p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                var material = renderer.MaterialOf(part);
                var model = Handedness.ModelToGl(part.LocalMatrix * objectMatrix);
                DrawOne(primitiveMeshes[(int)part.shape], material, model, material.tiling);
            }
        }
        Raylib.EndMode3D();
    }

    private void DrawOne(Mesh mesh, EngineMaterial material, in Matrix4x4 glModel, float uvScale)
    {
        var rl = materials[(int)material.texture];
        rl.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(material.color);
        if (lit)
        {
            var emissive = material.emissive;
            Raylib.SetShaderValue(shader, locEmissive, &emissive, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locUvScale, &uvScale, ShaderUniformDataType.Float);
        }
        Raylib.DrawMesh(mesh, rl, Matrix4x4.Transpose(glModel));
        DrawCalls++;
    }

    private void SetFrameUniforms(RenderWorld world, Vector3 eye, QualityProfile profile, float far)
    {
        var settings = world.Settings;
        var count = ChooseLights(world.Lights, eye, Math.Min(profile.MaxLights, Max), far);
        var ambient = settings.ambientLight;
        var viewPos = Handedness.ToGl(eye);
        var fogMode = profile.Fog ? (int)settings.fogMode : 0;
        var fogColor = settings.fogColor;
        var fogParams = new Vector3(settings.fogDensity, settings.fogStart, settings.fogEnd);
        var specular = profile.Specular ? 0.25f : 0f;
        Raylib.SetShaderValue(shader, locAmbient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locViewPos, &viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locLightCount, &count, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, locFogMode, &fogMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, locFogColor, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogParams, &fogParams, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locSpecular, &specular, ShaderUniformDataType.Float);
        if (count == 0)
        {
            return;
        }
        fixed (int* t = lightTypes)
        fixed (Vector3* p = lightPositions)
        fixed (Vector3* d = lightDirections)
        fixed (Vector3* c = lightColors)
        fixed (float* r = lightRanges)
        fixed (Vector2* k = lightCones)
        {
            Raylib.SetShaderValueV(shader, locLightType, t, ShaderUniformDataType.Int, count);
            Raylib.SetShaderValueV(shader, locLightPos, p, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, locLightDir, d, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, locLightColor, c, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, locLightRange, r, ShaderUniformDataType.Float, count);
            Raylib.SetShaderValueV(shader, locLightCone, k, ShaderUniformDataType.Vec2, count);
        }
    }

    /// <summary>Fills the light arrays with the lights that matter most from here; returns how many.</summary>
    private int ChooseLights(IReadOnlyList<EngineLight> lights, Vector3 eye, int max, float far)
    {
        if (lightChosen.Length < lights.Count)
        {
            lightChosen = new bool[lights.Count * 2];
        }
        Array.Clear(lightChosen, 0, lights.Count);
        var count = 0;
        while (count < max)
        {
            var best = -1;
            var bestScore = float.MinValue;
            for (var i = 0; i < lights.Count; i++)
            {
                if (lightChosen[i])
                {
                    continue;
                }
                var score = LightScore(lights[i], eye, far);
                if (score > bestScore)
                {
                    best = i;
                    bestScore = score;
                }
            }
            if (best < 0 || bestScore == float.MinValue)
            {
                break;
            }
            lightChosen[best] = true;
            var l = lights[best];
            var lt = l.transform;
            lightTypes[count] = (int)l.type;
            lightPositions[count] = Handedness.ToGl(lt.position);
            lightDirections[count] = Vector3.Normalize(Handedness.ToGl(lt.forward));
            lightColors[count] = l.color * l.intensity;
            lightRanges[count] = MathF.Max(0.01f, l.range);
            var half = Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Euler.Deg2Rad;
            lightCones[count] = new Vector2(MathF.Cos(half), MathF.Cos(half * 0.75f));
            count++;
        }
        return count;
    }

    /// <summary>Directional lights first, then by importance, then by how much light reaches the eye's surroundings.</summary>
    public static float LightScore(EngineLight light, Vector3 eye, float far)
    {
        if (light.intensity <= 0f)
        {
            return float.MinValue;
        }
        if (light.type == LightType.Directional)
        {
            return 1e9f + light.importance;
        }
        var distance = Vector3.Distance(light.transform.position, eye);
        if (distance - light.range > far)
        {
            return float.MinValue;
        }
        return light.importance * 1e6f + light.intensity * light.range / (1f + distance);
    }

    private void RebuildStatic(RenderWorld world)
    {
        foreach (var (_, mesh) in staticMeshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        staticMeshes.Clear();
        var batches = StaticBatcher.Build(world.StaticRenderers, s => primitiveData[(int)s]);
        foreach (var b in batches)
        {
            staticMeshes.Add((b.Material, GpuMeshes.Upload(b.Mesh)));
        }
        staticWorld = world;
        staticVersion = world.StaticVersion;
    }

    private void EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h)
        {
            return;
        }
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
    }

    private static Texture2D MakeTexture(TextureKind kind)
    {
        var pixels = ProceduralTextures.Generate(kind);
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = ProceduralTextures.Size,
                Height = ProceduralTextures.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref tex);
            // Bilinear between mip levels is much cheaper than trilinear on a software rasteriser and looks the same at these sizes.
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
            return tex;
        }
    }

    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        foreach (var (_, mesh) in staticMeshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        staticMeshes.Clear();
        foreach (var m in primitiveMeshes)
        {
            Raylib.UnloadMesh(m);
        }
        foreach (var t in textures)
        {
            Raylib.UnloadTexture(t);
        }
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
        }
        if (lit)
        {
            Raylib.UnloadShader(shader);
        }
    }
}
