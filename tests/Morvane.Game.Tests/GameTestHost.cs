using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Game.Core;
using Morvane.Testing;

namespace Morvane.Game.Tests;

/// <summary>A test host that resets the game's class-wide values, as a fresh start of the program does.</summary>
public static class GameTestHost
{
    public static TestHost Create(
        IEnumerable<SceneDefinition>? scenes = null,
        IPreferencesStore? plain = null,
        IPreferencesStore? protectedStore = null,
        int seed = 1)
    {
        var t = new TestHost(scenes, seed, plain, protectedStore, classWideState: [typeof(GameManagerr).Assembly]);
        // As the shipped remote configuration has it: the beta is open, so its screen does not cover the menu.
        t.RemoteConfig.Values["BetaOnline"] = true;
        return t;
    }
}
