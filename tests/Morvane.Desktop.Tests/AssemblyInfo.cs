using Morvane.Testing;
using Morvane.Testing.Checks;

[assembly: CheckHosts]

namespace Morvane.Desktop.Tests;

/// <summary>The tests that run the game's scripts in this process take turns; the rest run beside each other.</summary>
[CollectionDefinition(GameScenesCollection.Name, DisableParallelization = true)]
public sealed class GameScenesCollectionDefinition;
