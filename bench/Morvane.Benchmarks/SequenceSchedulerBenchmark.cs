using System.Collections;
using BenchmarkDotNet.Attributes;
using Morvane.Engine.Core;
using Morvane.Engine.Sequences;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// The sequences' share of a frame with hundreds waiting: a script starts one every frame that waits
/// <see cref="WaitSeconds"/> game seconds (as the death screen's fade does, 8 s: 480 waiting), beside
/// a few that wait a frame, real time or a condition. In the steady state one ends and one starts each frame.
/// </summary>
[MemoryDiagnoser]
public class SequenceSchedulerBenchmark
{
    private TestHost host = null!;

    [Params(2f, 8f, 30f)]
    public float WaitSeconds;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        host.Build(h =>
        {
            new GameObject(h, "starter").AddComponent<Starter>().Wait = new WaitForSeconds(WaitSeconds);
            for (var i = 0; i < 20; i++)
            {
                new GameObject(h, "ticker" + i).AddComponent<Ticker>();
            }
        });
        // Reach the steady state: the queue is as long as it gets.
        host.Step((int)(WaitSeconds * 60f) + 120);
    }

    [Benchmark]
    public void Frame() => host.Host.Step(1f / 60f);

    private sealed class Starter : SceneScript
    {
        public WaitForSeconds Wait = null!;

        protected override void Update() => StartCoroutine(Fade());

        private IEnumerator Fade()
        {
            yield return Wait;
        }
    }

    private sealed class Ticker : SceneScript
    {
        private static readonly WaitForSecondsRealtime RealPause = new(0.1f);
        private int frames;

        protected override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(Real());
            StartCoroutine(Until());
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                frames++;
                yield return null;
            }
        }

        private IEnumerator Real()
        {
            while (true)
            {
                yield return RealPause;
            }
        }

        private IEnumerator Until()
        {
            var until = new WaitUntil(() => frames % 30 == 0);
            while (true)
            {
                yield return until;
                yield return null;
            }
        }
    }
}
