using Morvane.Engine.Audio;
using Morvane.Engine.Physics;

namespace Morvane.Game.Level;

/// <summary>The left foot, running: a step sounds when the foot meets the floor, then not again for 0.03 s of game time.</summary>
public sealed class FootLeftManagerRUN : SceneScript
{
    private const float LockOut = 0.03f;

    public AudioSource? FootSetpRun;
    public int hitrun;

    // The lock-out ends at this game time. A timed sequence per step would cost an allocation on
    // every footstep; the clock read each frame ends it on the same frame a sequence's wait would.
    private double readyAt;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("floor") || hitrun != 0)
        {
            return;
        }
        FootSetpRun?.Play();
        readyAt = Time.time + LockOut;
        hitrun++;
    }

    protected override void Update()
    {
        if (hitrun != 0 && Time.time >= readyAt)
        {
            hitrun = 0;
        }
    }
}
