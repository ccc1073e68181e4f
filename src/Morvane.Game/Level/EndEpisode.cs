using System.Collections;
using Morvane.Engine.Sequences;
using Morvane.Game.Core;
using Morvane.Game.Online;

namespace Morvane.Game.Level;

/// <summary>
/// The episode is over: ten seconds on the to-be-continued screen, whatever the player does, then
/// back to the menu with an advertisement due there.
/// </summary>
public sealed class EndEpisode : SceneScript
{
    private static readonly WaitForSeconds ScreenTime = new(10f);

    public AdManagerGames? Ads;

    /// <summary>The line the log gets when the screen comes up: a long unattended run looks for it to know the episode was played to its end.</summary>
    public const string EndedEvent = "episode ended: to be continued";

    protected override void Start()
    {
        Log.Event(EndedEvent);
        StartCoroutine(BackToMenu());
    }

    private IEnumerator BackToMenu()
    {
        yield return ScreenTime;
        // The menu shows the due advertisement on its arrival, if the device has ads on. Without the
        // level's ad manager the mark is made all the same.
        if (Ads is not null)
        {
            Ads.DisplayAd();
        }
        else
        {
            StoredKeys.MenuAds.Write(Services, 1);
        }
        SceneManager.LoadScene("MainMenu");
    }
}
