using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine.Navigation;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>A path from a room at one end of the storey to a room at the other, through the corridor.</summary>
[MemoryDiagnoser]
public class PathQueryBenchmark
{
    private TestHost host = null!;
    private readonly NavPath path = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        HospitalFloor.Build(host);
        if (!Query())
        {
            throw new InvalidOperationException("no path across the storey");
        }
    }

    [Benchmark]
    public bool Query() => host.Host.Navigation.FindPath(new Vector3(-27f, 0f, 15f), new Vector3(27f, 0f, -15f), path);
}
