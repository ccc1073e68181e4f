using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Sequences;
using Morvane.Game.Core;
using Morvane.Game.Settings;

namespace Morvane.Game.Level;

/// <summary>
/// The story screen before the ward: shown on a first start and after a trip to the menu, skipped
/// on a retry, a retry at the third room included. Continue fades it out and hands over to the game.
/// </summary>
public sealed class StartManager : SceneScript
{
    private static readonly WaitForSeconds FadeTime = new(2.1f);

    public GameObject? Story;
    public GameObject? Game;
    public Animator? Fader;

    protected override void Start()
    {
        // Try again after a death in the third room is a retry too: the player goes straight back there.
        var retry = StoredKeys.ta.Read(Services) == 1 || StoredKeys.Player_Level_3.Read(Services) == 1;
        if (!retry)
        {
            Story?.SetActive(true);
            Game?.SetActive(false);
        }
        else
        {
            Game?.SetActive(true);
        }
    }

    public void Continue()
    {
        VibrationManager.Click();
        StartCoroutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        Story?.SetActive(true);
        Game?.SetActive(false);
        Fader?.Play("FadeOutStory");
        yield return FadeTime;
        Story?.SetActive(false);
        Game?.SetActive(true);
        Destroy(Story);
        Destroy(gameObject);
    }
}
