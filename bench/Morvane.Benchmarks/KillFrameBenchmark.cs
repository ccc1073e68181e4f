using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Game.Core;
using Morvane.Game.Enemies;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// One frame of the ward just after the doctor has caught the player: his choke posed every frame, the
/// kill camera's lift and shake, and the blood falling and lying on the floor. The memory column should read zero.
/// </summary>
[MemoryDiagnoser]
public class KillFrameBenchmark
{
    private TestHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = RetriedWard.Load();
        // Stand in the ward door, where he walks in.
        host.Find("Player")!.transform.position = new Vector3(0.2f, 0f, 12.6f);
        host.RunUntil(() => host.Find("Player") is null, 40);
        // The kill's own frames, held there: the death screen that comes five seconds in starts a fade
        // sequence every frame, as the scene expects, and is measured on its own terms elsewhere.
        host.Named("Kill")!.GetComponent<Dead>()!.enabled = false;
        // Past the first frames of the kill, with drops still in the air.
        for (var i = 0; i < 20; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame() => host.Host.Step(1f / 60f);
}
