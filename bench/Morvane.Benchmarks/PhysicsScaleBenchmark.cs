using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// The physics step and ray casts as a level grows: the scene is laid out in 20 m × 20 m blocks of
/// 50 colliders each (32 solid boxes, 10 trigger volumes with listeners, 6 spheres, 2 walking
/// bodies), so the density stays the same and only the size changes.
/// </summary>
[MemoryDiagnoser]
public class PhysicsScaleBenchmark
{
    public const int CollidersPerBlock = 50;
    public const float BlockSize = 20f;
    private const int RaysPerInvoke = 64;

    private TestHost host = null!;
    private readonly List<Transform> movers = new();
    private Vector3[] rayOrigins = [];
    private Vector3[] rayDirections = [];
    private float phase;

    [Params(1000, 5000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        var blocks = Math.Max(1, Colliders / CollidersPerBlock);
        var side = (int)MathF.Ceiling(MathF.Sqrt(blocks));
        host.Build(_ =>
        {
            for (var b = 0; b < blocks; b++)
            {
                BuildBlock(host, new Vector3((b % side) * BlockSize, 0f, (b / side) * BlockSize), movers);
            }
        });
        host.Step();
        for (var i = 0; i < 100; i++)
        {
            Step();
        }

        // Sight lines and wall checks: 12 m rays at hip height from spread-out points, every direction.
        var random = new Random(7);
        rayOrigins = new Vector3[RaysPerInvoke];
        rayDirections = new Vector3[RaysPerInvoke];
        var extent = side * BlockSize;
        for (var i = 0; i < RaysPerInvoke; i++)
        {
            rayOrigins[i] = new Vector3((float)random.NextDouble() * extent, 1.2f, (float)random.NextDouble() * extent);
            var a = (float)(random.NextDouble() * Math.PI * 2);
            rayDirections[i] = new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a));
        }
    }

    /// <summary>One block: a lattice of crates, trigger volumes, balls and two walkers with listeners.</summary>
    internal static void BuildBlock(TestHost t, Vector3 corner, List<Transform>? movers)
    {
        for (var i = 0; i < 32; i++)
        {
            var go = t.Create("prop").At(corner + new Vector3((i % 8) * 2.5f + 1f, 0.5f, (i / 8) * 5f + 1f));
            go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        }
        for (var i = 0; i < 10; i++)
        {
            var go = t.Create("volume").At(corner + new Vector3((i % 5) * 4f + 2f, 1f, (i / 5) * 10f + 3.5f));
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(3f, 2f, 3f);
            box.isTrigger = true;
            go.AddComponent<PhysicsStepBenchmark.Listener>();
        }
        for (var i = 0; i < 6; i++)
        {
            var go = t.Create("ball").At(corner + new Vector3((i % 3) * 6f + 3f, 0.3f, (i / 3) * 10f + 6f));
            go.AddComponent<SphereCollider>().radius = 0.3f;
        }
        for (var i = 0; i < 2; i++)
        {
            var go = t.Create("walker").At(corner + new Vector3(5f + i * 10f, 1f, 5f + i * 10f));
            go.AddComponent<Rigidbody>().isKinematic = true;
            go.AddComponent<CapsuleCollider>().radius = 0.4f;
            go.AddComponent<PhysicsStepBenchmark.Listener>();
            movers?.Add(go.transform);
        }
    }

    [Benchmark]
    public void Step()
    {
        phase += 0.02f;
        var d = new Vector3(MathF.Cos(phase) * 0.05f, 0f, MathF.Sin(phase) * 0.05f);
        for (var i = 0; i < movers.Count; i++)
        {
            movers[i].position += d;
        }
        host.Host.Physics.Step(0.02f);
    }

    /// <summary>One ray cast (the mean over a fixed set of them).</summary>
    [Benchmark(OperationsPerInvoke = RaysPerInvoke)]
    public int Ray()
    {
        var hits = 0;
        var physics = host.Host.Physics;
        for (var i = 0; i < RaysPerInvoke; i++)
        {
            if (physics.Raycast(rayOrigins[i], rayDirections[i], 12f, ~0, out _))
            {
                hits++;
            }
        }
        return hits;
    }
}
