using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Online;

/// <summary>
/// The menu's advertisements: the interstitial when the player leaves the modifier panel, a delayed
/// one after a button asks for it, and one on arriving from the end of an episode ("MenuAds" = 1).
/// An ad-free device ("admanager" = 1) never starts the advertisement service. The object that holds
/// this script stays inactive during the first-run screens, so none of this runs before they are passed.
/// </summary>
public sealed class AdManager : SceneScript
{
    public const float FeedBackAdDelay = 5.1f;
    public const float MenuAdsClearDelay = 0.5f;

    /// <summary>The advertisement network's identifier of this game; the scene takes it from the build's settings.</summary>
    public string gameId = string.Empty;
    public ProtectedBool testMode = true;
    public ProtectedBool CanShowAds = true;
    public ProtectedInt adsManager;

    /// <summary>The menu's ad permission for callers that hold no reference to the menu's manager.</summary>
    public static ProtectedBool CanShowAds2 = true;

    private static readonly WaitForSeconds ClearAgain = new(MenuAdsClearDelay);
    private static readonly WaitForSeconds BeforeFeedBackAd = new(FeedBackAdDelay);

    protected override void Start()
    {
        if (!StoredKeys.admanager.IsPresent(Services))
        {
            StoredKeys.admanager.Write(Services, 0);
            adsManager = 0;
        }
        if (!StoredKeys.MenuAds.IsPresent(Services))
        {
            StoredKeys.MenuAds.Write(Services, 0);
        }
        adsManager = StoredKeys.admanager.Read(Services);
        if (adsManager == 1)
        {
            CanShowAds = false;
            CanShowAds2 = false;
        }
        if (adsManager == 0)
        {
            CanShowAds = true;
        }
        if (CanShowAds)
        {
            Services.Ads.Initialize(gameId, testMode);
        }
        if (StoredKeys.MenuAds.Read(Services) == 1 && CanShowAds)
        {
            ShowInterstitialAd();
            StoredKeys.MenuAds.Write(Services, 0);
            StartCoroutine(ClearMenuAdsAgain());
        }
    }

    protected override void Update() => CanShowAds2 = CanShowAds;

    public void ShowInterstitialAd()
    {
        if (CanShowAds && Services.Ads.IsReady(AdPlacements.Interstitial))
        {
            Services.Ads.Show(AdPlacements.Interstitial);
        }
    }

    /// <summary>As <see cref="ShowInterstitialAd"/>, for callers without a menu: judged by <see cref="CanShowAds2"/>.</summary>
    public static void ShowInterstitialAd2()
    {
        var ads = GameHost.Current?.Services.Ads;
        if (CanShowAds2 && ads is not null && ads.IsReady(AdPlacements.Interstitial))
        {
            ads.Show(AdPlacements.Interstitial);
        }
    }

    /// <summary>An interstitial a few seconds after the button, so the panel it opened is seen first.</summary>
    public void FeedBackAd()
    {
        if (CanShowAds)
        {
            StartCoroutine(DelayedInterstitial());
        }
    }

    private IEnumerator ClearMenuAdsAgain()
    {
        yield return ClearAgain;
        StoredKeys.MenuAds.Write(Services, 0);
    }

    private IEnumerator DelayedInterstitial()
    {
        yield return BeforeFeedBackAd;
        if (CanShowAds)
        {
            ShowInterstitialAd();
        }
    }
}
