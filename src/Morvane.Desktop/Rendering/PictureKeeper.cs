using System.Numerics;
using Morvane.Engine.Rendering;
using EngineCamera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Desktop.Rendering;

/// <summary>How much of the scene's picture a frame has to draw again.</summary>
public enum PictureChange
{
    /// <summary>Nothing it is drawn from changed: last frame's picture stands.</summary>
    None,

    /// <summary>Only moving parts changed, all inside <see cref="PictureKeeper.Region"/>: that rectangle is drawn again.</summary>
    Region,

    /// <summary>The view, a light, the look of the world or the set of parts changed: the whole picture.</summary>
    Whole,
}

/// <summary>A rectangle of the scene's picture in pixels, origin at the bottom left as OpenGL counts (x, y inclusive, x + width exclusive).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public int Area => IsEmpty ? 0 : Width * Height;

    public bool Overlaps(PixelRect other) =>
        !IsEmpty && !other.IsEmpty && X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;

    public PixelRect Union(PixelRect other)
    {
        if (IsEmpty)
        {
            return other;
        }
        if (other.IsEmpty)
        {
            return this;
        }
        var x0 = Math.Min(X, other.X);
        var y0 = Math.Min(Y, other.Y);
        var x1 = Math.Max(X + Width, other.X + other.Width);
        var y1 = Math.Max(Y + Height, other.Y + other.Height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}

/// <summary>
/// Says what of the scene's picture a frame must draw again. The view (camera and the shake on it, the size
/// and level it is drawn at), the look of the world (ambient light, fog), every light as it shows and the
/// renderer's own state make one digest: when it changes, the whole picture is drawn. Each moving part comes
/// through the same walk the frame's mesh is built by (<see cref="DynamicParts"/>), and what the walk gives
/// (shape, placement, surface, pattern stretch) is kept, compared with last frame's exactly, and handed to the
/// renderer to draw from, so nothing is worked out twice. When only parts changed, the rectangles they left and
/// entered are drawn again and the rest of last frame's picture stands — the tumbling toy on the menu's desk
/// costs its own few pixels, not the office. Nothing casts a shadow or a reflection, so a part changes no pixel
/// outside its box. Anything that may differ counts, lights out of view included: a false "changed" only
/// costs pixels drawn again.
/// </summary>
public sealed class PictureKeeper
{
    // A region wider than this share of the picture is drawn whole: the scissor then saves too little.
    private const float WholeShare = 0.6f;

    // Pixels added round a part's rectangle: rounding of its corners, and edges the rasteriser rounds outward.
    private const int Margin = 2;

    private ulong viewKey;
    private bool valid;
    private Parts last = new(64);
    private Parts next = new(64);
    private Matrix4x4 viewProjection;
    private int width, height;

    /// <summary>What <see cref="Weigh"/> found to draw again when it said <see cref="PictureChange.Region"/>.</summary>
    public PixelRect Region { get; private set; }

    /// <summary>This frame's moving parts, in the order of <see cref="DynamicParts"/>, once weighed.</summary>
    public int PartCount => last.Count;

    public PrimitiveShape PartShape(int index) => last.Shapes[index];

    public ref readonly Matrix4x4 PartModel(int index) => ref last.Models[index];

    public ref readonly SurfaceStyle PartSurface(int index) => ref last.Surfaces[index];

    public Vector2 PartUvScale(int index) => last.UvScales[index];

    /// <summary>
    /// Whether this frame's part number <paramref name="index"/> may land inside <paramref name="region"/>: one
    /// wholly outside it adds nothing to a region drawn again.
    /// </summary>
    public bool PartMayTouch(int index, PixelRect region) =>
        (uint)index >= (uint)last.Count
        || !Covers(last.Shapes[index], last.Models[index] * viewProjection, width, height, out var rect)
        || rect.Overlaps(region);

    /// <summary>
    /// Whether a box of scenery from <paramref name="min"/> to <paramref name="max"/> (renderer space) may land inside
    /// <paramref name="region"/> of this frame's picture, as weighed: one wholly outside it adds nothing to a region drawn again.
    /// </summary>
    public bool BoxMayTouch(Vector3 min, Vector3 max, PixelRect region) =>
        !Covers(min, max, viewProjection, width, height, out var rect) || rect.Overlaps(region);

    /// <summary>The picture in hand is no longer last frame's (made anew, or drawn over): the next frame is drawn whole.</summary>
    public void Forget() => valid = false;

    /// <summary>
    /// Weighs this frame against the last and takes it as the picture's state from now on. <paramref name="frameViewProjection"/>
    /// is the frame's (renderer space, row vectors), <paramref name="pictureWidth"/> by <paramref name="pictureHeight"/> the picture's size.
    /// </summary>
    public PictureChange Weigh(RenderWorld world, EngineCamera camera, Vector3 shake, int pictureWidth, int pictureHeight, int qualityLevel,
        ulong rendererState, in Matrix4x4 frameViewProjection)
    {
        var key = ViewKey(world, camera, shake, pictureWidth, pictureHeight, qualityLevel, rendererState);
        next.Count = 0;
        var sink = new PartSink(next);
        DynamicParts.Visit(world.DynamicRenderers, ref sink);
        var change = PictureChange.Whole;
        var region = default(PixelRect);
        // The same view key means the same camera, shake and size: last frame's parts land by this frame's matrix.
        if (valid && key == viewKey && next.Count == last.Count)
        {
            change = PictureChange.None;
            for (var i = 0; i < next.Count; i++)
            {
                if (next.Same(i, last))
                {
                    continue;
                }
                if (!Covers(last.Shapes[i], last.Models[i] * frameViewProjection, pictureWidth, pictureHeight, out var left)
                    || !Covers(next.Shapes[i], next.Models[i] * frameViewProjection, pictureWidth, pictureHeight, out var entered))
                {
                    change = PictureChange.Whole;
                    break;
                }
                region = region.Union(left).Union(entered);
                change = PictureChange.Region;
            }
            if (change == PictureChange.Region)
            {
                region = Clamp(region, pictureWidth, pictureHeight);
                if (region.IsEmpty)
                {
                    // Parts that moved out of view, or changed wholly out of it.
                    change = PictureChange.None;
                }
                else if (region.Area > WholeShare * pictureWidth * pictureHeight)
                {
                    change = PictureChange.Whole;
                }
            }
        }
        Region = change == PictureChange.Region ? region : default;
        viewKey = key;
        valid = true;
        viewProjection = frameViewProjection;
        width = pictureWidth;
        height = pictureHeight;
        (last, next) = (next, last);
        return change;
    }

    private static PixelRect Clamp(PixelRect r, int width, int height)
    {
        var x0 = Math.Max(0, r.X);
        var y0 = Math.Max(0, r.Y);
        var x1 = Math.Min(width, r.X + r.Width);
        var y1 = Math.Min(height, r.Y + r.Height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static ulong ViewKey(RenderWorld world, EngineCamera camera, Vector3 shake, int width, int height, int qualityLevel, ulong rendererState)
    {
        var key = new Digest();
        key.Add(rendererState);
        key.Add((ulong)(uint)width | ((ulong)(uint)height << 32));
        key.Add((ulong)(uint)qualityLevel | ((ulong)(uint)world.StaticVersion << 32));
        var ct = camera.transform;
        key.Add(ct.position + shake);
        key.Add(ct.forward);
        key.Add(ct.up);
        key.Add(new Vector3(camera.viewFieldOfView, camera.nearClipPlane, camera.farClipPlane));
        key.Add(camera.backgroundColor);
        var settings = world.Settings;
        key.Add(settings.ambientLight);
        key.Add((ulong)(uint)settings.fogMode);
        key.Add(settings.fogColor);
        key.Add(new Vector3(settings.fogDensity, settings.fogStart, settings.fogEnd));
        var lights = world.Lights;
        key.Add((ulong)(uint)lights.Count);
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var lt = l.transform;
            key.Add((ulong)(uint)l.type);
            key.Add(lt.position);
            key.Add(lt.forward);
            key.Add(l.color);
            key.Add(new Vector4(l.shownIntensity, l.range, l.spotAngle, l.importance));
        }
        return key.Value;
    }

    /// <summary>A frame's moving parts as the walk gave them, in arrays that only grow.</summary>
    private sealed class Parts(int capacity)
    {
        public int Count;
        public PrimitiveShape[] Shapes = new PrimitiveShape[capacity];
        public Matrix4x4[] Models = new Matrix4x4[capacity];
        public SurfaceStyle[] Surfaces = new SurfaceStyle[capacity];
        public Vector2[] UvScales = new Vector2[capacity];

        public void Add(PrimitiveShape shape, in Matrix4x4 model, in SurfaceStyle surface, Vector2 uvScale)
        {
            if (Count == Shapes.Length)
            {
                var size = Count * 2;
                Array.Resize(ref Shapes, size);
                Array.Resize(ref Models, size);
                Array.Resize(ref Surfaces, size);
                Array.Resize(ref UvScales, size);
            }
            Shapes[Count] = shape;
            Models[Count] = model;
            Surfaces[Count] = surface;
            UvScales[Count] = uvScale;
            Count++;
        }

        /// <summary>Bit for bit the same part as <paramref name="other"/>'s at <paramref name="i"/>.</summary>
        public bool Same(int i, Parts other) =>
            Shapes[i] == other.Shapes[i] && UvScales[i].Equals(other.UvScales[i]) && Surfaces[i].Equals(other.Surfaces[i])
            && Models[i].Equals(other.Models[i]);
    }

    private readonly struct PartSink(Parts into) : IDynamicPartSink
    {
        public void Part(PrimitiveShape shape, in Matrix4x4 glModel, in SurfaceStyle surface, Vector2 uvScale) =>
            into.Add(shape, glModel, surface, uvScale);
    }

    /// <summary>
    /// The rectangle a shape's box covers on the picture, margin included; false when some of the box is at or
    /// behind the eye, where its corners do not bound what it covers.
    /// </summary>
    public static bool Covers(PrimitiveShape shape, in Matrix4x4 modelViewProjection, int width, int height, out PixelRect rect)
    {
        // Every shape fits the unit cube about its origin; a capsule is twice as tall.
        var half = new Vector3(0.5f, shape == PrimitiveShape.Capsule ? 1f : 0.5f, 0.5f);
        return Covers(-half, half, modelViewProjection, width, height, out rect);
    }

    /// <summary>The rectangle a box from <paramref name="min"/> to <paramref name="max"/> covers on the picture, as <see cref="Covers(PrimitiveShape, in Matrix4x4, int, int, out PixelRect)"/>.</summary>
    public static bool Covers(Vector3 min, Vector3 max, in Matrix4x4 modelViewProjection, int width, int height, out PixelRect rect)
    {
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector4((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z, 1f);
            var clip = Vector4.Transform(corner, modelViewProjection);
            if (clip.W <= 1e-4f)
            {
                rect = default;
                return false;
            }
            var x = clip.X / clip.W;
            var y = clip.Y / clip.W;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        // Boxes far outside the picture are cut to just past it, so the sums below stay in range.
        var x0 = (int)MathF.Floor((Math.Clamp(minX, -2f, 2f) * 0.5f + 0.5f) * width) - Margin;
        var x1 = (int)MathF.Ceiling((Math.Clamp(maxX, -2f, 2f) * 0.5f + 0.5f) * width) + Margin;
        var y0 = (int)MathF.Floor((Math.Clamp(minY, -2f, 2f) * 0.5f + 0.5f) * height) - Margin;
        var y1 = (int)MathF.Ceiling((Math.Clamp(maxY, -2f, 2f) * 0.5f + 0.5f) * height) + Margin;
        rect = new PixelRect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>Words folded in one by one, each multiplied and rotated, so neither a changed word nor a swap of two goes unseen.</summary>
    private struct Digest
    {
        private ulong h;
        private bool started;

        public readonly ulong Value
        {
            get
            {
                var x = h;
                x ^= x >> 33;
                x *= 0xFF51AFD7ED558CCDUL;
                x ^= x >> 33;
                x *= 0xC4CEB9FE1A85EC53UL;
                x ^= x >> 33;
                return x;
            }
        }

        public void Add(ulong word)
        {
            if (!started)
            {
                started = true;
                h = 0x9E3779B97F4A7C15UL;
            }
            var k = word * 0x87C37B91114253D5UL;
            k = BitOperations.RotateLeft(k, 31) * 0x4CF5AD432745937FUL;
            h ^= k;
            h = BitOperations.RotateLeft(h, 27) * 5 + 0x52DCE729;
        }

        public void Add(Vector2 v) => Add(Bits(v.X) | ((ulong)Bits(v.Y) << 32));

        public void Add(Vector3 v)
        {
            Add(Bits(v.X) | ((ulong)Bits(v.Y) << 32));
            Add(Bits(v.Z));
        }

        public void Add(Vector4 v)
        {
            Add(Bits(v.X) | ((ulong)Bits(v.Y) << 32));
            Add(Bits(v.Z) | ((ulong)Bits(v.W) << 32));
        }

        public void Add(in Matrix4x4 m)
        {
            Add(new Vector4(m.M11, m.M12, m.M13, m.M14));
            Add(new Vector4(m.M21, m.M22, m.M23, m.M24));
            Add(new Vector4(m.M31, m.M32, m.M33, m.M34));
            Add(new Vector4(m.M41, m.M42, m.M43, m.M44));
        }

        private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);
    }
}
