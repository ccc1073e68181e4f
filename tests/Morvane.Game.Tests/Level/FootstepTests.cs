/*
 * Checks that each foot script plays its sound on touching the floor and then ignores further
 * contacts for a set time. Foot builds a stage with one script, the theory data gives that
 * script's lock-out in seconds, and a recording audio backend counts the sounds played.
 */
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Game.Level;
using Morvane.Game.Tests.Interaction;

namespace Morvane.Game.Tests.Level;

/// <summary>A foot sounds on the floor, then stays quiet for its lock-out.</summary>
public class FootstepTests
{
    /// <summary>
    /// With playOnAwake off, what the recorder holds comes from the foot script and not from the
    /// source being created.
    /// </summary>
    private static AudioSource Step(GameHost h)
    {
        var s = new GameObject(h, "Step").AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = new AudioClip("step", new float[10]);
        return s;
    }

    /// <summary>
    /// Two floor bodies are made so that a second can touch while the first is still inside. A name
    /// matching neither case builds the right foot.
    /// </summary>
    private static Walkers Foot(string which, RecordingAudio audio) => Walkers.Build((h, v) =>
    {
        switch (which)
        {
            case nameof(FootLeftManager):
                v.AddComponent<FootLeftManager>().FootSetp = Step(h);
                break;
            case nameof(FootLeftManagerRUN):
                v.AddComponent<FootLeftManagerRUN>().FootSetpRun = Step(h);
                break;
            default:
                v.AddComponent<FootRightManager>().FootSetp2 = Step(h);
                break;
        }
    }, tags: ["floor", "floor#2", "Player", "Untagged"], audio: audio);

    public static TheoryData<string, double> Feet => new()
    {
        { nameof(FootLeftManager), 0.3 },
        { nameof(FootLeftManagerRUN), 0.03 },
        { nameof(FootRightManager), 0.4 },
    };

    [Theory]
    [MemberData(nameof(Feet))]
    public void A_second_floor_contact_within_the_lock_out_is_silent_and_one_after_it_sounds(string foot, double lockOut)
    {
        var audio = new RecordingAudio();
        var s = Foot(foot, audio);
        s.In("floor");
        var t0 = s.Now;
        Assert.Single(audio.Played);

        // The next physics step at the earliest, at most 0.01 s before the lock-out ends.
        s.RunUntilTime(t0, lockOut - 0.03);
        s.In("floor#2");
        // The entry itself takes time, so this confirms that the contact fell inside the lock-out.
        // For the running foot the wait before it is 0.03 - 0.03 = 0.
        Assert.True(s.Now - t0 < lockOut);
        Assert.Single(audio.Played);

        s.Out("floor");
        s.Out("floor#2");
        s.RunUntilTime(t0, 1.0);
        s.In("floor");
        var t1 = s.Now;
        s.RunUntilTime(t1, lockOut + 0.01);
        s.In("floor#2");
        // Three sounds: the very first contact, the one at t1 and the one just after t1's
        // lock-out. The early contact added none.
        Assert.Equal(3, audio.Played.Count);
    }

    [Theory]
    [MemberData(nameof(Feet))]
    public void Anything_but_the_floor_neither_sounds_nor_locks_the_foot_out(string foot, double lockOut)
    {
        var audio = new RecordingAudio();
        var s = Foot(foot, audio);
        s.In("Player");
        s.In("Untagged");
        Assert.Empty(audio.Played);
        // Straight after, well inside what would have been a lock-out, the floor sounds.
        s.In("floor");
        Assert.Single(audio.Played);
        // The shared data supplies lockOut to this test too, where it only has to be above zero.
        Assert.True(lockOut > 0);
    }
}
