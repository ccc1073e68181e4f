using Morvane.Engine.Physics;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>
/// The player's feet: two small volumes under the body that lift and set down in turn as the body
/// moves over the ground, a step every <see cref="Stride"/> metres. Each set-down touches the floor
/// again, which is what the footstep scripts on the feet listen for. Running lengthens the stride.
/// </summary>
public sealed class FootBob : SceneScript
{
    public Transform? Left;
    public Transform? Right;
    public CharacterController? Body;

    /// <summary>Metres between one foot's set-down and the other's.</summary>
    public float Stride = 0.75f;

    /// <summary>How high a foot lifts off the floor.</summary>
    public float Lift = 0.14f;

    /// <summary>A foot resting on the floor sits this high (its volume then reaches just into the slab).</summary>
    public float Rest = 0.03f;

    private Vector3 last;
    private float travelled;
    private bool seen;

    protected override void Update()
    {
        var here = transform.position;
        if (!seen)
        {
            last = here;
            seen = true;
        }
        var d = here - last;
        d.Y = 0f;
        last = here;
        var moved = d.Length();
        // A teleport is no walk.
        if (moved > 1f)
        {
            moved = 0f;
        }
        travelled += moved;
        var phase = travelled / (2f * Stride) * MathF.Tau;
        Place(Left, phase);
        Place(Right, phase + MathF.PI);
    }

    private void Place(Transform? foot, float phase)
    {
        if (foot is null)
        {
            return;
        }
        var up = MathF.Max(0f, MathF.Sin(phase)) * Lift;
        var p = foot.localPosition;
        foot.localPosition = new Vector3(p.X, Rest + up, p.Z);
    }
}
