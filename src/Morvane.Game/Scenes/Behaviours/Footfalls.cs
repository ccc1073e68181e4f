using Morvane.Engine.Audio;
using Morvane.Engine.Navigation;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>
/// A step sound at every stride while a walker moves: faster strides when it runs. The doctor's
/// steps are how a player knows where he is before he is seen.
/// </summary>
public sealed class Footfalls : SceneScript
{
    public NavMeshAgent? Walker;
    public AudioSource? Source;
    public AudioClip? Step;

    /// <summary>Seconds between steps at walking pace (1.2 m/s); quicker as he goes faster.</summary>
    public float WalkInterval = 0.55f;

    private float untilNext;

    protected override void Update()
    {
        if (Walker is null || Source is null || Step is null)
        {
            return;
        }
        var speed = Walker.velocity.Length();
        if (speed < 0.3f)
        {
            untilNext = 0f;
            return;
        }
        untilNext -= Time.deltaTime;
        if (untilNext <= 0f)
        {
            untilNext = WalkInterval * MathF.Min(1f, 1.2f / speed) + untilNext;
            if (untilNext < 0f)
            {
                untilNext = 0f;
            }
            Source.PlayOneShot(Step);
        }
    }
}
