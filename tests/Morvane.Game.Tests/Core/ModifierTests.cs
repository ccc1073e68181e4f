/*
 * Loads the real ward with chosen modifier flags stored as 1 and checks their effects on time,
 * tilt, sound and the player's animator. Start fills the store before the scene loads, because the
 * flags are applied at the scene's start, and then steps one frame for the tests to inspect.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Game.Tests.Core;

/// <summary>The stored modifiers, applied to the real ward at its start.</summary>
public class ModifierTests
{
    private static TestHost Start(params string[] modifiers)
    {
        var prot = new MemoryPreferencesStore();
        // Makes this a retry, so the intro is already over in the first frame and the doctor
        // follows after five seconds.
        prot.SetInt("ta", 1);
        foreach (var m in modifiers)
        {
            prot.SetInt(m, 1);
        }
        var t = GameTestHost.Create(GameScenes.All, protectedStore: prot);
        t.Load(Episode2Scene.Name);
        t.Step();
        return t;
    }

    [Fact]
    public void Without_modifiers_the_hospital_stands_straight_at_full_speed_and_quiet()
    {
        var t = Start();
        Assert.Equal(1f, t.Time.timeScale);
        Assert.Equal(0f, Euler.Signed(t.Named("Scene")!.transform.eulerAngles.Z), 3);
        Assert.False(t.Named("Disco")!.activeSelf);
        Assert.False(t.Named("DiscoMusic")!.activeSelf);
        Assert.False(t.Named("EarthSound")!.activeSelf);
        Assert.False(t.Find("Player")!.GetComponentInChildren<Animator>()!.GetBool("earth"));
    }

    [Fact]
    public void The_tilted_hospital_disco_and_walk_faster_modifiers_change_the_level()
    {
        var t = Start("ToogleH", "ToogleD", "ToogleF");
        var tilt = t.Named("Scene")!.transform.eulerAngles;
        // Angles are compared in signed form, where 356 degrees counts as -4.
        Assert.Equal(-4f, Euler.Signed(tilt.X), 2);
        Assert.Equal(-6f, Euler.Signed(tilt.Z), 2);
        Assert.True(t.Named("Disco")!.activeSelf);
        Assert.True(t.Named("DiscoMusic")!.activeSelf);
        // The walk-faster flag applies once the intro is over, which a retry ends at once.
        Assert.True(t.Named("EarthSound")!.activeSelf);
        Assert.True(t.Find("Player")!.GetComponentInChildren<Animator>()!.GetBool("earth"));

        // The tilted ward is still walkable: the doctor still comes in and reaches the aisle.
        t.RunUntil(() => t.Find("AI") is not null, maxSeconds: 6);
        // The six-second limit above leaves one second beyond the retry's wait.
        var doctor = t.Find("AI")!;
        var aisle = t.Find("AIPoint(22)")!.transform;
        t.RunUntil(() => Flat(doctor.transform.position - aisle.position).Length() < 1f, maxSeconds: 25);
    }

    /// <summary>
    /// Drops the height, so that distance to the aisle point is measured along the ground even when
    /// the ward is tilted.
    /// </summary>
    private static System.Numerics.Vector3 Flat(System.Numerics.Vector3 v) => new(v.X, 0f, v.Z);
}
