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
        int seed = 1) =>
        new(scenes, seed, plain, protectedStore, classWideState: [typeof(GameManagerr).Assembly]);
}
