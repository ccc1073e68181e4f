using Morvane.Engine.Services;
using Morvane.Engine.UI;
using Morvane.Game.Interaction;
using Morvane.Game.Online;

namespace Morvane.Game.Scenes.Episode2;

/// <summary>
/// The level's ties to the outside: the television's rewarded advertisement, which buys the player 30 s
/// before the doctor comes, and the block that stops the level while the connection is gone.
/// </summary>
internal static class OnlineInTheWard
{
    public static AdManagerGames Build(SceneKit kit, Transform parent, GameManagerr level, DetectObjects detector, OnlineSettings online)
    {
        var ads = kit.Empty("Level ads", parent).AddComponent<AdManagerGames>();
        ads.gameId = online.AdGameId;
        ads.testMode = online.AdTestMode;
        ads.gamemanager = level;
        detector.addss = ads;

        var canvas = kit.Canvas("No network block", 40, parent);
        var block = kit.FullScreen("Block", canvas.transform, UIColor.Rgba(0.01f, 0.01f, 0.015f, 0.9f));
        block.raycastTarget = true;
        block.gameObject.SetActive(false);
        var notice = kit.Label("NoNetwork", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 120f),
            "The connection is gone. The hospital waits until it is back.", 32, UIColor.Rgba(0.95f, 0.62f, 0.3f));
        notice.gameObject.SetActive(false);
        var network = kit.Empty("Network", parent).AddComponent<NetworkManager2>();
        network.NoNetwork = notice.gameObject;
        network.Block = block.gameObject;
        return ads;
    }
}
