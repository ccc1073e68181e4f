namespace Morvane.Engine.Core;

/// <summary>
/// A template that scripts copy into the scene: a builder that makes a fresh copy each time.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameHost, GameObject> build;

    public Prefab(string name, Func<GameHost, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Build(GameHost host) => build(host);

    public override string ToString() => Name;
}
