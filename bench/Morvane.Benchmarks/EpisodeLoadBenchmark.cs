using BenchmarkDotNet.Attributes;
using Morvane.Engine.Storage;
using Morvane.Game.Core;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// Going from the menu into the hospital: the menu's objects destroyed, every area of "Episode2"
/// built (the ward, the wing, the third room, the hallway and the way out), the walkable grid baked,
/// and the first frame run with every script's start. A first start, so the story screen comes up.
/// </summary>
[MemoryDiagnoser]
public class EpisodeLoadBenchmark
{
    private TestHost host = null!;

    [GlobalSetup]
    public void Setup() =>
        host = new TestHost(GameScenes.All, 5, new MemoryPreferencesStore(), new MemoryPreferencesStore(), [typeof(GameManagerr).Assembly]);

    [IterationSetup]
    public void InTheMenu() => host.Load(Morvane.Game.Scenes.MainMenu.MainMenuScene.Name);

    [Benchmark]
    [InvocationCount(1)]
    public void LoadEpisode() => host.Load(Episode2Scene.Name);
}
