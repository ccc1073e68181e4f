using Morvane.Game.Level;

namespace Morvane.Game.Core;

/// <summary>A light that burns exactly while the generator runs.</summary>
public sealed class LightManager : SceneScript
{
    public GameObject? Light;

    protected override void Update() => Light?.SetActive(EngineManager.EngineIsRuning);
}
