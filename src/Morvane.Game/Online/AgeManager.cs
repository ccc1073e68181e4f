namespace Morvane.Game.Online;

/// <summary>Shows its group only to players who answered that they are 13 or older.</summary>
public sealed class AgeManager : SceneScript
{
    public GameObject? Objects;

    protected override void Start() => Objects?.SetActive(StoredKeys.Above.Read(Services) > 0);
}
