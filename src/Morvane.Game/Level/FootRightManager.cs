using Morvane.Engine.Audio;
using Morvane.Engine.Physics;

namespace Morvane.Game.Level;

/// <summary>The right foot: a step sounds when the foot meets the floor, then not again for 0.4 s of game time.</summary>
public sealed class FootRightManager : SceneScript
{
    private const float LockOut = 0.4f;

    public AudioSource? FootSetp2;
    public int hit2;

    // The lock-out ends at this game time. A timed sequence per step would cost an allocation on
    // every footstep; the clock read each frame ends it on the same frame a sequence's wait would.
    private double readyAt;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("floor") || hit2 != 0)
        {
            return;
        }
        FootSetp2?.Play();
        readyAt = Time.time + LockOut;
        hit2++;
    }

    protected override void Update()
    {
        if (hit2 != 0 && Time.time >= readyAt)
        {
            hit2 = 0;
        }
    }
}
