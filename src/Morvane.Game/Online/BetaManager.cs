namespace Morvane.Game.Online;

/// <summary>
/// The beta screen stays up until the remote configuration says the beta is open ("BetaOnline").
/// The fetch is asked for every frame; the configuration client joins the requests.
/// </summary>
public sealed class BetaManager : SceneScript
{
    public const string BetaFlag = "BetaOnline";

    public GameObject? betaScreen;
    public bool BetaOnline;

    private Action? onFetched;

    protected override void Start() => onFetched = ApplyRemoteSettings;

    protected override void Update()
    {
        if (onFetched is not null)
        {
            Services.RemoteConfig.Fetch(onFetched);
        }
        betaScreen?.SetActive(!BetaOnline);
    }

    private void ApplyRemoteSettings() => BetaOnline = Services.RemoteConfig.GetBool(BetaFlag, false);
}
