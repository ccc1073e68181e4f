using Morvane.Engine.Rendering;

namespace Morvane.Game.Level;

/// <summary>
/// Blood that leaves the body in a few spurts, falls under gravity and stays where it lands: each drop
/// becomes a splat on whatever is under it, and a pool spreads below the wound. It starts when its object
/// is first switched on, and from then on stands on its own in the world, so the splats stay put even if
/// whoever bled walks away or is gone.
/// </summary>
public sealed class BloodBurst : SceneScript
{
    private const float SplatLift = 0.004f;

    public int Drops = 42;
    public int Spurts = 3;
    public float SpurtInterval = 0.55f;
    public float Gravity = 9.81f;
    public float Speed = 2.4f;
    public float PoolRadius = 0.45f;
    public float PoolSeconds = 4f;
    public Material? DropMaterial;
    public Material? SplatMaterial;

    private Drop[] drops = [];
    private MeshPart[] dropParts = [];
    private MeshPart[] splatParts = [];
    private MeshPart? pool;
    private Vector3 origin;
    private Vector3 poolAt;
    private float clock;
    private int released;

    /// <summary>Drops that have come down and lie as splats.</summary>
    public int Landed { get; private set; }

    public int DropCount => drops.Length;

    /// <summary>Whether a drop is still in the air.</summary>
    public bool IsFalling(int drop) => drops[drop].State == DropState.Falling;

    /// <summary>Where a drop is (in the air) or where its splat lies.</summary>
    public Vector3 PositionOf(int drop) => drops[drop].Position;

    protected override void Start()
    {
        origin = transform.position;
        // From here on the blood belongs to the room, not to whoever it came from.
        transform.SetParent(null, worldPositionStays: false);
        transform.position = Vector3.Zero;
        transform.rotation = Quaternion.Identity;
        transform.localScale = Vector3.One;

        var count = Math.Max(0, Drops);
        drops = new Drop[count];
        dropParts = new MeshPart[count];
        splatParts = new MeshPart[count];
        var r = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        r.ClearParts();
        r.isStatic = false;
        var drop = DropMaterial ?? r.material;
        var splat = SplatMaterial ?? r.material;
        for (var i = 0; i < count; i++)
        {
            // Hidden parts have no size; the renderer skips them.
            dropParts[i] = r.AddPart(PrimitiveShape.Box, origin, Vector3.Zero, drop);
            splatParts[i] = r.AddPart(PrimitiveShape.Cylinder, origin, Vector3.Zero, splat);
        }
        poolAt = new Vector3(origin.X, FloorBelow(origin) + SplatLift * 0.5f, origin.Z);
        pool = r.AddPart(PrimitiveShape.Cylinder, poolAt, Vector3.Zero, splat);
        Release(0);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f || drops.Length == 0)
        {
            return;
        }
        clock += dt;
        var spurt = (int)(clock / MathF.Max(0.01f, SpurtInterval));
        if (spurt < Spurts && released < drops.Length)
        {
            Release(spurt);
        }
        for (var i = 0; i < drops.Length; i++)
        {
            ref var d = ref drops[i];
            switch (d.State)
            {
                case DropState.Falling:
                    Fall(ref d, i, dt);
                    break;
                case DropState.Landed when d.Spread < 1f && splatParts[i].localScale != Vector3.Zero:
                    // A splat spreads out for a moment after it hits.
                    d.Spread = MathF.Min(1f, d.Spread + dt * 7f);
                    splatParts[i].localScale = new Vector3(d.Size * (0.35f + 0.65f * d.Spread), SplatLift, d.Size * (0.35f + 0.65f * d.Spread));
                    break;
            }
        }
        if (pool is not null && Landed > 0)
        {
            var grown = MathF.Sqrt(Math.Clamp(clock / MathF.Max(0.1f, PoolSeconds), 0f, 1f)) * PoolRadius * 2f;
            pool.localScale = new Vector3(grown, SplatLift * 0.5f, grown * 0.8f);
        }
    }

    private void Fall(ref Drop d, int i, float dt)
    {
        d.Velocity.Y -= Gravity * dt;
        var step = d.Velocity * dt;
        var length = step.Length();
        // The drop stops on the first thing its path this frame crosses: floor, bed, wall.
        if (length > 1e-6f && Physics.Raycast(d.Position, step, length, ~0, out var hit))
        {
            Land(ref d, i, hit.point, hit.normal);
            return;
        }
        d.Position += step;
        if (d.Position.Y < origin.Y - 60f)
        {
            // Fell through a gap in the world: nothing to lie on, so nothing to show.
            d.State = DropState.Landed;
            dropParts[i].localScale = Vector3.Zero;
            Landed++;
            return;
        }
        dropParts[i].localPosition = d.Position;
        // Stretched along the fall, as a drop streaks.
        var streak = 1f + MathF.Abs(d.Velocity.Y) * 0.12f;
        var size = d.Size * 0.32f;
        dropParts[i].localScale = new Vector3(size, size * streak, size);
    }

    private void Land(ref Drop d, int i, Vector3 point, Vector3 normal)
    {
        d.State = DropState.Landed;
        d.Position = point + normal * SplatLift;
        dropParts[i].localScale = Vector3.Zero;
        var s = splatParts[i];
        s.localPosition = d.Position;
        // The splat lies flat on the surface it struck.
        var axis = Vector3.Cross(Vector3.UnitY, normal);
        var sin = axis.Length();
        s.localRotation = sin > 1e-4f
            ? Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, Vector3.Dot(Vector3.UnitY, normal)))
            : Vector3.Dot(Vector3.UnitY, normal) >= 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        s.localScale = new Vector3(d.Size * 0.35f, SplatLift, d.Size * 0.35f);
        Landed++;
    }

    /// <summary>Sends the next share of the drops out of the wound.</summary>
    private void Release(int spurt)
    {
        var until = Spurts <= 1 || spurt >= Spurts - 1 ? drops.Length : Math.Min(drops.Length, (spurt + 1) * drops.Length / Spurts);
        for (; released < until; released++)
        {
            ref var d = ref drops[released];
            var angle = Random.Range(0f, MathF.Tau);
            var up = Random.Range(0.35f, 1.15f);
            var out1 = Random.Range(0.3f, 1f);
            d.Velocity = new Vector3(MathF.Cos(angle) * out1, up, MathF.Sin(angle) * out1) * Speed * Random.Range(0.5f, 1.1f);
            d.Position = origin + new Vector3(Random.Range(-0.05f, 0.05f), Random.Range(-0.05f, 0.05f), Random.Range(-0.05f, 0.05f));
            d.Size = Random.Range(0.05f, 0.16f);
            d.State = DropState.Falling;
            d.Spread = 0f;
        }
    }

    private float FloorBelow(Vector3 at) =>
        Physics.Raycast(at, -Vector3.UnitY, out var hit, 50f) ? hit.point.Y : at.Y - 50f;

    private enum DropState : byte
    {
        Waiting,
        Falling,
        Landed,
    }

    private struct Drop
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Size;
        public float Spread;
        public DropState State;
    }
}
