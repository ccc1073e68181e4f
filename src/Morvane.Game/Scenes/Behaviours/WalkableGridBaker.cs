namespace Morvane.Game.Scenes.Behaviours;

/// <summary>
/// Bakes the level's walkable grid once every script has started, so that a modifier that tilts
/// the hospital at level start is baked as it stands.
/// </summary>
public sealed class WalkableGridBaker : SceneScript
{
    protected override void Start() => Host.Navigation.Bake();
}
