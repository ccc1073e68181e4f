using Morvane.Engine.Storage;
using Morvane.Game.Core;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>The hospital loaded as a retry does it: no story screen, no bed intro, the doctor five seconds in.</summary>
internal static class RetriedWard
{
    public static TestHost Load()
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("ta", 1);
        var host = new TestHost(GameScenes.All, 5, new MemoryPreferencesStore(), prot, [typeof(GameManagerr).Assembly]);
        host.Load(Episode2Scene.Name);
        return host;
    }
}
