namespace Morvane.Game.Online;

/// <summary>
/// A level's advertisements: the rewarded one at the ward's television, which buys the player 30 s
/// before the doctor comes (granted as soon as it shows), and the flag that has the menu show an
/// interstitial when an episode ends. An ad-free device gets neither.
/// </summary>
public sealed class AdManagerGames : SceneScript
{
    public const float RewardSeconds = 30f;

    public string gameId = string.Empty;
    public ProtectedBool testMode = true;
    public ProtectedBool CanShowAds = true;
    public ProtectedInt adsManager;
    public ProtectedBool CanChangTime;
    public GameManagerr? gamemanager;

    protected override void Start()
    {
        adsManager = StoredKeys.admanager.Read(Services);
        CanShowAds = true;
        if (adsManager == 1)
        {
            CanShowAds = false;
        }
    }

    /// <summary>The television's offer: a rewarded advertisement, and 30 more seconds if one showed.</summary>
    public void ShowInterstitialAds()
    {
        if (CanShowAds)
        {
            var ads = Services.Ads;
            ads.Initialize(gameId, testMode);
            if (ads.IsReady(AdPlacements.Rewarded))
            {
                ads.Show(AdPlacements.Rewarded);
                CanChangTime = true;
            }
            else
            {
                CanChangTime = false;
            }
        }
        if (CanChangTime && gamemanager is not null)
        {
            gamemanager.timeLeft2 = gamemanager.timeLeft2 + RewardSeconds;
        }
    }

    /// <summary>Marks an interstitial due at the next arrival in the menu.</summary>
    public void DisplayAd() => StoredKeys.MenuAds.Write(Services, 1);
}
