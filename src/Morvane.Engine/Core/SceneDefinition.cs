namespace Morvane.Engine.Core;

/// <summary>A scene of the game: its name and the builder that lays out its objects.</summary>
public sealed class SceneDefinition(string name, Action<GameHost> build)
{
    public string Name { get; } = name;

    internal Action<GameHost> Build { get; } = build;
}

/// <summary>The scene that is loaded, as scripts see it.</summary>
public sealed record Scene(string name, int buildIndex);
