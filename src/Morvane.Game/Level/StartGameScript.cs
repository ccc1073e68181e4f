using System.Collections;
using Morvane.Engine.Sequences;
using Morvane.Game.Menus;

namespace Morvane.Game.Level;

/// <summary>The start button's fade: the screen darkens, and a moment later the episode loads behind its loading screen.</summary>
public sealed class StartGameScript : SceneScript
{
    private static readonly WaitForSeconds FadeTime = new(1.3f);

    public episodeManager? episodeManagerLoad;
    public GameObject? Fade;

    public void StartGame()
    {
        StartCoroutine(Begin());
        Fade?.SetActive(true);
    }

    private IEnumerator Begin()
    {
        yield return FadeTime;
        // The loader runs the load as its own sequence, so it outlives this button's screen.
        episodeManagerLoad?.LoadEpi(1);
    }
}
