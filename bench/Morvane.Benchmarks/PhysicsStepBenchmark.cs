/*
 * Times the physics step alone, called directly on the host's physics rather than through a whole
 * frame. Setup lays out static boxes, trigger volumes and spheres, then adds kinematic walkers
 * whose transforms go into a shared list. Step shifts every walker in that list by the same small
 * offset before advancing physics, so trigger contacts can change from step to step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>One physics step of a busy scene: 300 colliders (walls, props, trigger volumes) and 20 moving bodies.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private TestHost host = null!;
    private readonly List<Transform> movers = new();
    private float phase;

    /// <summary>Counts reports so the step has listeners, as in a level.</summary>
    public sealed class Listener : SceneScript
    {
        public int Reports;

        /// <summary>
        /// PhysicsScaleBenchmark attaches this script too, so work added to these handlers shifts
        /// the figures of both benchmarks.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Reports++;

        protected override void OnTriggerStay(Collider other) => Reports++;

        protected override void OnTriggerExit(Collider other) => Reports++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        var t = host;
        t.Build(_ =>
        {
            var n = 0;
            // 200 solid boxes on a 20 × 10 lattice, 60 trigger volumes, 40 spheres.
            for (var i = 0; i < 200; i++, n++)
            {
                // Column is i % 20 and row is i / 20: i = 25 lands in column 5, row 1, at x = -15,
                // z = -16.
                var go = t.Create("prop").At(new Vector3((i % 20) * 3f - 30f, 0.5f, (i / 20) * 4f - 20f));
                go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
            }
            for (var i = 0; i < 60; i++, n++)
            {
                var go = t.Create("volume").At(new Vector3((i % 12) * 5f - 30f, 1f, (i / 12) * 8f - 20f));
                var box = go.AddComponent<BoxCollider>();
                box.size = new Vector3(3f, 2f, 3f);
                box.isTrigger = true;
                go.AddComponent<Listener>();
            }
            for (var i = 0; i < 40; i++, n++)
            {
                var go = t.Create("ball").At(new Vector3((i % 10) * 6f - 29f, 0.3f, (i / 10) * 10f - 18f));
                go.AddComponent<SphereCollider>().radius = 0.3f;
            }
            for (var i = 0; i < 20; i++)
            {
                var go = t.Create("walker").At(new Vector3((i % 5) * 12f - 25f, 1f, (i / 5) * 10f - 15f));
                // Kinematic, so the walkers go where Step puts them instead of falling or being
                // pushed.
                go.AddComponent<Rigidbody>().isKinematic = true;
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.radius = 0.4f;
                go.AddComponent<Listener>();
                movers.Add(go.transform);
            }
        });
        t.Step();
        for (var i = 0; i < 100; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        phase += 0.02f;
        // Each step moves 0.05 m while the heading turns 0.02 rad, so a walker traces a circle of
        // about 2.5 m radius (0.05 / 0.02), closing after some 314 steps. However long the run,
        // the walkers stay near their starting places.
        var d = new Vector3(MathF.Cos(phase) * 0.05f, 0f, MathF.Sin(phase) * 0.05f);
        for (var i = 0; i < movers.Count; i++)
        {
            movers[i].position += d;
        }
        host.Host.Physics.Step(0.02f);
    }
}
