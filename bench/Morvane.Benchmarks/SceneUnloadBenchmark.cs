using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// Leaving a big level: 20,000 objects, most with a collider and a renderer, a few tagged, go when
/// the next scene loads: laid out as 200 rooms of 100 things, or as 20,000 things under one level
/// object. Each measured run tears down a freshly built copy.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 4, iterationCount: 15)]
public class SceneUnloadBenchmark
{
    public const int Rooms = 200;
    public const int ThingsPerRoom = 99;

    private TestHost host = null!;

    public enum Layout
    {
        Rooms,
        OneParent,
    }

    [Params(Layout.Rooms, Layout.OneParent)]
    public Layout Shape { get; set; }

    [IterationSetup]
    public void Build()
    {
        host = new TestHost(
        [
            new SceneDefinition("Big", h => BuildBig(h, Shape)),
            new SceneDefinition("Empty", static _ => { }),
        ]);
        host.Load("Big");
        host.Host.SceneManager.LoadScene("Empty");
    }

    private static void BuildBig(GameHost h, Layout layout)
    {
        var level = layout == Layout.OneParent ? new GameObject(h, "level") : null;
        for (var r = 0; r < Rooms; r++)
        {
            var corner = new Vector3((r % 20) * 12f, 0f, (r / 20) * 12f);
            var room = level is null ? new GameObject(h, "room" + r).At(corner) : null;
            for (var i = 0; i < ThingsPerRoom + (level is null ? 0 : 1); i++)
            {
                var thing = new GameObject(h, "thing", (room ?? level)!.transform) { tag = i == 0 ? "AIPoint" : GameObject.Untagged };
                thing.transform.localPosition = (room is null ? corner : Vector3.Zero) + new Vector3(i % 10, 0.5f, i / 10);
                if (i % 3 != 0)
                {
                    thing.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1f, 0.8f);
                }
                if (i % 2 == 0)
                {
                    var mesh = thing.AddComponent<MeshRenderer>();
                    mesh.isStatic = true;
                    mesh.AddPart(PrimitiveShape.Box, Vector3.Zero, Vector3.One);
                }
            }
        }
    }

    /// <summary>The frame that swaps the big level for an empty one.</summary>
    [Benchmark]
    public int Unload()
    {
        host.Host.Step(1f / 60f);
        return host.Host.Objects.Count;
    }
}
