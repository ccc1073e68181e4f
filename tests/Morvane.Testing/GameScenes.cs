namespace Morvane.Testing;

/// <summary>
/// The serial collection of tests that run the game's scripts or scenes. A new host puts the
/// game's class-wide values back to their first values, so two such tests at once would reset each
/// other's game. Each test project that has them declares the collection with this name
/// (<c>[CollectionDefinition(GameScenesCollection.Name, DisableParallelization = true)]</c>) and
/// puts the classes in it with <c>[Collection(GameScenesCollection.Name)]</c>.
/// </summary>
public static class GameScenesCollection
{
    public const string Name = "Game scenes, one at a time";
}
