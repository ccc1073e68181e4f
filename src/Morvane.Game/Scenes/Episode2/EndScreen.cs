/*
 * Builds a black screen with two centred lines and an EndEpisode component, and returns it
 * switched off for the caller to show when the episode ends.
 */
using Morvane.Engine.UI;
using Morvane.Game.Level;

namespace Morvane.Game.Scenes.Episode2;

/// <summary>The to-be-continued screen; switched on, it takes the player back to the menu ten seconds later.</summary>
internal static class EndScreen
{
    public const string Words = "TO BE CONTINUED";
    public const string Under = "Episode 2 of Morvane. The stairs go down a long way.";

    public static GameObject Build(SceneKit kit)
    {
        var canvas = kit.Canvas("ToBeContinuedScreen", 40);
        var screen = canvas.gameObject;
        kit.FullScreen("End black", screen.transform, UIColor.Rgba(0f, 0f, 0f, 1f));
        var big = kit.Label("End words", screen.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(1100f, 110f), Words + "...", 72, UIColor.Rgba(0.7f, 0.07f, 0.05f));
        big.bold = true;
        kit.Label("End under", screen.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(1000f, 40f), Under, 24, UIColor.Rgba(0.75f, 0.72f, 0.66f));
        // It must sit on the returned object itself: the scene's builder fetches it from there to
        // give it the ad manager.
        screen.AddComponent<EndEpisode>();
        // Off until the top step's trigger, which is handed this object.
        screen.SetActive(false);
        return screen;
    }
}
