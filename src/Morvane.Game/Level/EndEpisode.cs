using System.Collections;
using Morvane.Engine.Sequences;
using Morvane.Game.Core;

namespace Morvane.Game.Level;

/// <summary>
/// The episode is over: ten seconds on the to-be-continued screen, whatever the player does, then
/// back to the menu with an advertisement due there.
/// </summary>
public sealed class EndEpisode : SceneScript
{
    private static readonly WaitForSeconds ScreenTime = new(10f);

    protected override void Start() => StartCoroutine(BackToMenu());

    private IEnumerator BackToMenu()
    {
        yield return ScreenTime;
        // The menu shows the due advertisement on its arrival, if the device has ads on.
        StoredKeys.MenuAds.Write(Services, 1);
        SceneManager.LoadScene("MainMenu");
    }
}
