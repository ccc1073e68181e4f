using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Game.Content;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// The sound of a busy level: 32 looping sources in the world around a listener, a quarter of them
/// behind a wall (so the muffled path is busy too), a few walls and props for the wall checks.
/// <see cref="OneSecondOfSound"/> is the mixer's cost per second of sound; <see cref="OneFrame"/> is
/// what the audio system adds to a frame (every source's levels, the staggered wall checks and the
/// frame's 1/60 s of mix).
/// </summary>
[MemoryDiagnoser]
public class AudioMixBenchmark
{
    private readonly float[] second = new float[AudioMixer.SampleRate * 2];
    private TestHost host = null!;
    private Transform listener = null!;
    private float phase;

    /// <summary>Takes each frame's mix as a device would, keeping only its loudest sample.</summary>
    private sealed class PeakMeter : FrameClockedOutput
    {
        public float Peak;

        protected override void Write(ReadOnlySpan<float> stereo)
        {
            for (var i = 0; i < stereo.Length; i++)
            {
                Peak = MathF.Max(Peak, MathF.Abs(stereo[i]));
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost(audio: new PeakMeter());
        var clips = new[] { SoundRecipes.GeneratorHum, SoundRecipes.WardAmbience, SoundRecipes.Knocking, SoundRecipes.VoiceLine, SoundRecipes.DiscoMusic, SoundRecipes.EarthRumble };
        host.Build(_ =>
        {
            var ears = host.Create("Head").At(new Vector3(0f, 1.6f, 0f));
            ears.AddComponent<AudioEars>();
            listener = ears.transform;
            // A wall north of the listener; the sources beyond it are muffled.
            host.Create("Wall").At(new Vector3(0f, 1.5f, 6f)).AddComponent<BoxCollider>().size = new Vector3(12f, 3f, 0.2f);
            for (var i = 0; i < 40; i++)
            {
                host.Create("Prop").At(new Vector3((i % 8) * 4f - 14f, 0.4f, (i / 8) * 5f - 12f)).AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 0.8f);
            }
            for (var i = 0; i < 32; i++)
            {
                var a = i * MathF.Tau / 32f;
                var r = 2f + i % 5 * 2.5f;
                var at = i % 4 == 0 ? new Vector3(MathF.Sin(a) * 4f, 1.5f, 9f + i % 3) : new Vector3(MathF.Sin(a) * r, 1.5f, MathF.Cos(a) * r);
                var s = host.Create("Source " + i).At(at).AddComponent<AudioSource>();
                s.clip = clips[i % clips.Length];
                s.loop = true;
                s.volume = 0.1f;
                s.minDistance = 1.5f;
                s.maxDistance = 40f;
            }
        });
        // Everything playing, faded in and settled.
        for (var i = 0; i < 120; i++)
        {
            OneFrame();
        }
        if (host.Host.Audio.Mixer.PlayingCount != 32)
        {
            throw new InvalidOperationException($"{host.Host.Audio.Mixer.PlayingCount} voices play, not 32");
        }
    }

    [Benchmark]
    public void OneSecondOfSound() => host.Host.Audio.Mixer.Render(second);

    [Benchmark]
    public void OneFrame()
    {
        // The listener turns slowly, so the levels keep changing as they do in play.
        phase += 0.01f;
        listener.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, phase);
        host.Host.Step(1f / 60f);
    }
}
