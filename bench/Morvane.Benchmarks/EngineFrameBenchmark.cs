/*
 * Times a whole host step over a synthetic scene where 200 of the 500 objects carry a script.
 * Setup builds the scene and runs it in; each Frame call then continues from the state the last
 * one left. Every spinner turns itself and looks up a tag each frame, and a quarter of them also
 * run an endless coroutine.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine.Core;
using Morvane.Engine.Sequences;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>One frame of a scene of 500 objects and 200 scripts: the host's own cost per frame.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private TestHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        host.Build(h =>
        {
            var root = new GameObject(h, "root");
            for (var i = 0; i < 500; i++)
            {
                // Every tenth object (50 in all) has no parent, the rest hang under root; every
                // fiftieth is tagged, giving ten AIPoint objects.
                var go = new GameObject(h, "obj" + i, i % 10 == 0 ? null : root.transform) { tag = i % 50 == 0 ? "AIPoint" : GameObject.Untagged };
                go.transform.localPosition = new Vector3(i % 25, 0, i / 25);
                if (i < 200)
                {
                    var s = go.AddComponent<Spinner>();
                    // Start reads this flag, so it must be set before the first step.
                    s.UsesSequence = i % 4 == 0;
                }
            }
        });
        // Reach the steady state: everything started, sequences running.
        host.Step(120);
    }

    [Benchmark]
    public void Frame() => host.Host.Step(1f / 60f);

    private sealed class Spinner : SceneScript
    {
        public bool UsesSequence;
        private static readonly WaitForSeconds Pause = new(0.25f);
        private float angle;

        protected override void Start()
        {
            if (UsesSequence)
            {
                StartCoroutine(Pulse());
            }
        }

        protected override void Update()
        {
            angle += 30f * Time.deltaTime;
            transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Euler.Deg2Rad);
            // Setup tags obj0 among others, so the lookup succeeds and the angle keeps growing.
            if (FindWithTag("AIPoint") is null)
            {
                angle = 0;
            }
        }

        private IEnumerator Pulse()
        {
            while (true)
            {
                yield return Pause;
                transform.localScale = transform.localScale.X > 1f ? Vector3.One : new Vector3(1.1f);
            }
        }
    }
}
