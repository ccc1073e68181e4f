using Morvane.Engine.Audio;
using Morvane.Engine.Physics;

namespace Morvane.Game.Level;

/// <summary>The left foot, walking: a step sounds when the foot meets the floor, then not again for 0.3 s of game time.</summary>
public sealed class FootLeftManager : SceneScript
{
    private const float LockOut = 0.3f;

    public AudioSource? FootSetp;
    public int hit;

    // The lock-out ends at this game time. A timed sequence per step would cost an allocation on
    // every footstep; the clock read each frame ends it on the same frame a sequence's wait would.
    private double readyAt;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("floor") || hit != 0)
        {
            return;
        }
        FootSetp?.Play();
        readyAt = Time.time + LockOut;
        hit++;
    }

    protected override void Update()
    {
        if (hit != 0 && Time.time >= readyAt)
        {
            hit = 0;
        }
    }
}
