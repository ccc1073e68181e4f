namespace Morvane.Desktop.Tests;

/// <summary>Tests that run the game's own scenes in this process: the game's class-wide values are shared, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class GameScenesCollection
{
    public const string Name = "Game scenes";
}
