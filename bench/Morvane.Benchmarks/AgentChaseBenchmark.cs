using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// 600 frames of an agent chasing a target that walks from room to room; the figure is for all 600
/// frames (divide by 600 for one frame): the destination set every frame, and the agent's walk.
/// </summary>
[MemoryDiagnoser]
public class AgentChaseBenchmark
{
    public const int Frames = 600;

    private TestHost host = null!;
    private NavMeshAgent agent = null!;
    private Vector3 target;
    private float phase;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        HospitalFloor.Build(host);
        host.Build(_ =>
        {
            agent = host.Create("doctor").At(new Vector3(-27f, 0f, 15f)).AddComponent<NavMeshAgent>();
            agent.speed = 6f;
            agent.stoppingDistance = 0.2f;
        });
        host.Step();
        ChaseFrames();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void ChaseFrames()
    {
        var nav = host.Host.Navigation;
        for (var i = 0; i < Frames; i++)
        {
            // The target wanders along the corridor and in and out of the rooms' doors.
            phase += 1f / 60f;
            target = new Vector3(MathF.Sin(phase * 0.21f) * 26f, 0f, MathF.Sin(phase * 0.5f) * 6f);
            agent.destination = target;
            nav.Update(1f / 60f);
        }
        if (phase > 600f)
        {
            phase = 0f;
            agent.Warp(new Vector3(-27f, 0f, 15f));
        }
    }
}
