using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Desktop.Rendering;
using Morvane.Game.Core;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Game.Scenes.MainMenu;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// What the window pays each frame to learn how much of the scene's picture still stands: the menu's office
/// with its desk toy tumbling (a region drawn again), and the ward at the hint, where the flashlight's
/// sway moves a light (the whole picture). Measured with the game's frame, beside that frame alone; the memory
/// column should read zero.
/// </summary>
[MemoryDiagnoser]
public class PictureKeeperBenchmark
{
    private TestHost host = null!;
    private readonly PictureKeeper keeper = new();

    [Params("menu", "ward")]
    public string Scene { get; set; } = "menu";

    [GlobalSetup]
    public void Setup()
    {
        if (Scene == "menu")
        {
            host = new TestHost(GameScenes.All, 3, classWideState: [typeof(GameManagerr).Assembly]);
            host.Load(MainMenuScene.Name);
        }
        else
        {
            // Where a time demo of the ward stands: at the hint, no doctor, the flashlight breathing with the hand.
            host = new TestHost(GameScenes.All, 3, classWideState: [typeof(GameManagerr).Assembly]);
            host.Load(Episode2Scene.Name);
            host.RunUntil(() => StartPoints.Apply(host.Host, "hint"), maxSeconds: 2);
        }
        host.RunFor(3);
    }

    /// <summary>The game's frame alone, to take from the one below.</summary>
    [Benchmark(Baseline = true)]
    public void Step() => host.Host.Step(1f / 60f);

    [Benchmark]
    public PictureChange StepAndWeigh()
    {
        host.Host.Step(1f / 60f);
        var world = host.Host.Rendering;
        var camera = world.ActiveCamera!;
        var ct = camera.transform;
        var viewProjection = Handedness.View(ct.position, ct.forward, ct.up) * Handedness.Perspective(camera.viewFieldOfView, 16f / 9f, camera.nearClipPlane, camera.farClipPlane);
        return keeper.Weigh(world, camera, Vector3.Zero, 640, 360, 3, 7, viewProjection);
    }
}
