using Morvane.Testing;
using Morvane.Testing.Checks;

[assembly: CheckHosts]

namespace Morvane.Engine.Tests;

/// <summary>Tests that reset class-wide script values take turns; the rest run beside each other.</summary>
[CollectionDefinition(GameScenesCollection.Name, DisableParallelization = true)]
public sealed class GameScenesCollectionDefinition;
