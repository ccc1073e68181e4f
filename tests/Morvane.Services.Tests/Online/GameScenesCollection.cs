using Morvane.Testing;

namespace Morvane.Services.Tests.Online;

/// <summary>The tests that run the game's online scripts against real servers take turns: the scripts share class-wide values.</summary>
[CollectionDefinition(GameScenesCollection.Name, DisableParallelization = true)]
public sealed class GameScenesCollectionDefinition;
