namespace Morvane.Game.Online;

/// <summary>Shows the offline canvas for exactly as long as there is no connection.</summary>
public sealed class NoNetworkScript : SceneScript
{
    public GameObject? noNetworkCanvas;

    protected override void Update() => noNetworkCanvas?.SetActive(!Connectivity.IsOnline(Services));
}
