namespace Morvane.Game.Interaction;

/// <summary>A door that swings open while <see cref="open"/> is set and back shut when it is cleared.</summary>
public sealed class OpenDoor : SceneScript
{
    public float smooth = 3f;
    public int DoorOpenAngle = -90;
    public bool open;
    public Vector3 defaultRot;
    public Vector3 openRot;

    // The angles the door was last set to. Read back from its rotation they would come wrapped into
    // 0..360 (an opening of -90 reads as 270), and the door would swing the long way round or stall.
    private Vector3 shown;

    protected override void Start()
    {
        defaultRot = transform.eulerAngles;
        openRot = defaultRot + new Vector3(0f, DoorOpenAngle, 0f);
        shown = defaultRot;
    }

    protected override void Update()
    {
        var target = open ? openRot : defaultRot;
        var fraction = Math.Clamp(Time.deltaTime * smooth, 0f, 1f);
        shown = Slerp(shown, target, fraction);
        transform.eulerAngles = shown;
    }

    /// <summary>Between two vectors: the direction turns by angle, the length changes in a straight line.</summary>
    internal static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        var lengthFrom = from.Length();
        var lengthTo = to.Length();
        var length = lengthFrom + (lengthTo - lengthFrom) * t;
        if (lengthFrom < 1e-6f || lengthTo < 1e-6f)
        {
            return Vector3.Lerp(from, to, t);
        }
        var a = from / lengthFrom;
        var b = to / lengthTo;
        var cos = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(cos);
        if (angle < 1e-5f)
        {
            return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        }
        var sin = MathF.Sin(angle);
        var dir = a * (MathF.Sin((1f - t) * angle) / sin) + b * (MathF.Sin(t * angle) / sin);
        return dir * length;
    }
}
