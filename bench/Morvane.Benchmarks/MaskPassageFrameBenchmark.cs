using BenchmarkDotNet.Attributes;
using Morvane.Game.Core;
using Morvane.Game.Level;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// One frame of the corridor while the mask's first wearing holds the player: slowed time, the
/// player drawn along and his eyes turned after the passing doctor, the walk-through reported every
/// physics step. Its end is put off so every measured frame is held. The memory column should read zero.
/// </summary>
[MemoryDiagnoser]
public class MaskPassageFrameBenchmark
{
    private TestHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = RetriedWard.Load();
        host.RunUntil(() => host.Find("Player") is not null, 1);
        // What taking the mask does, at the box: worn, no doctor comes, and the passage begins.
        host.Find("MaskState")!.GetComponent<Morvane.Game.Enemies.MaskScript>()!.mask = true;
        host.Named("Game manager")!.GetComponent<GameManagerr>()!.HasMask();
        host.Find("Player")!.transform.position = new System.Numerics.Vector3(Corridor.MaskBoxAt.X, 0f, 15.2f);
        var group = host.Named("DoctorAfterMask")!;
        group.SetActive(true);
        group.GetComponent<SelfDisctruct>()!.timeLeft = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
        if (host.Time.timeScale != 0.4f)
        {
            throw new InvalidOperationException("the player is not held by the walk");
        }
    }

    [Benchmark]
    public void Frame() => host.Host.Step(1f / 60f);
}
