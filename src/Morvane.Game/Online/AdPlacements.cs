namespace Morvane.Game.Online;

/// <summary>The advertisement placements the game asks for, as the ad service names them.</summary>
public static class AdPlacements
{
    /// <summary>The full-screen interstitial.</summary>
    public const string Interstitial = "video";

    /// <summary>The rewarded advertisement at the ward's television.</summary>
    public const string Rewarded = "rewardedVideo";
}
