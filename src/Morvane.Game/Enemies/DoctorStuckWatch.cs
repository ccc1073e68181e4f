namespace Morvane.Game.Enemies;

/// <summary>
/// Tells when a hunting doctor can no longer get anywhere, which would leave the level without a way on:
/// he has somewhere to be but has stood on the spot for <see cref="StuckSeconds"/> of game time, or he is
/// chasing the player and no path leads to them for as long. Each stall is told once; moving again (or
/// finding a path again) ends it, and a later stall is told again.
/// </summary>
public sealed class DoctorStuckWatch
{
    /// <summary>Game time a doctor may stand still while wanting to go somewhere, or chase with no path, before it is a soft-lock.</summary>
    public const float StuckSeconds = 6f;

    /// <summary>How far he must get from where he stood for that to count as moving.</summary>
    public const float MovedDistance = 0.3f;

    /// <summary>How much farther than his stopping distance the target must be for him to want to go there.</summary>
    public const float WantsToGoBeyond = 1f;

    private Vector3 standing;
    private bool hasStanding;
    private float still;
    private float pathless;
    private bool toldStill;
    private bool toldPathless;

    /// <summary>
    /// One frame of the doctor: where he is, how much of his path is left and his stopping distance (a
    /// negative distance: no target or no path), whether he is chasing the player and has no path to them, and the
    /// frame's game time. Returns the line to log when a stall has just lasted long enough, otherwise null.
    /// </summary>
    public string? Step(Vector3 position, float targetDistance, float stoppingDistance, bool chasing, bool noPath, float dt)
    {
        if (!hasStanding || Flat(position - standing).Length() > MovedDistance)
        {
            standing = position;
            hasStanding = true;
            still = 0f;
            toldStill = false;
        }
        var wants = targetDistance >= 0f && targetDistance > stoppingDistance + WantsToGoBeyond;
        if (wants)
        {
            still += dt;
        }
        else
        {
            still = 0f;
            toldStill = false;
        }
        if (chasing && noPath)
        {
            pathless += dt;
        }
        else
        {
            pathless = 0f;
            toldPathless = false;
        }

        if (!toldPathless && pathless >= StuckSeconds)
        {
            toldPathless = true;
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"soft-lock: the doctor has been chasing the player for {StuckSeconds:0} s with no path to them");
        }
        if (!toldStill && still >= StuckSeconds)
        {
            toldStill = true;
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"soft-lock: the doctor has stood still for {StuckSeconds:0} s at ({position.X:0.0}, {position.Z:0.0}) with {targetDistance:0.0} m of his path left");
        }
        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
