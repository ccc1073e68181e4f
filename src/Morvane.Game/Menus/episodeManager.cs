using System.Collections;
using Morvane.Engine.UI;

namespace Morvane.Game.Menus;

/// <summary>
/// The episode board of the menu: the player picks an episode file, the board names it and shows only
/// that episode's play button, and the play button loads the episode behind a loading screen whose bar
/// follows the scene's background load.
/// </summary>
public sealed class episodeManager : SceneScript
{
    public string Episode = string.Empty;
    public bool epi1;
    public bool epi2;
    public bool epi3;
    public Text? ShotEpisodeText;
    public GameObject? epi1Button;
    public GameObject? epi2Button;
    public GameObject? epi3Button;
    public GameObject? loadingScreen;
    public Image? slider;
    public Text? text;

    /// <summary>A background load reports 0.9 once the scene is ready; the bar is full from there.</summary>
    public const float LoadedProgress = 0.9f;

    private static readonly string[] Percentages = MakePercentages();
    private bool loading;

    protected override void Update()
    {
        if (ShotEpisodeText is not null)
        {
            ShotEpisodeText.text = Episode;
        }
        if (epi1)
        {
            epi1Button?.SetActive(true);
            epi2Button?.SetActive(false);
            epi3Button?.SetActive(false);
        }
        if (epi2)
        {
            epi1Button?.SetActive(false);
            epi2Button?.SetActive(true);
            epi3Button?.SetActive(false);
        }
        if (epi3)
        {
            epi1Button?.SetActive(false);
            epi2Button?.SetActive(false);
            epi3Button?.SetActive(true);
        }
    }

    public void Ep1() => Choose(one: true, two: false, three: false, "Episode 1");

    public void Epi2() => Choose(one: false, two: true, three: false, "Episode 2");

    public void Epi3() => Choose(one: false, two: false, three: true, "Episode 3");

    /// <summary>Forgets the choice; the play button shown last stays until another is chosen.</summary>
    public void Back()
    {
        epi1 = false;
        epi2 = false;
        epi3 = false;
    }

    public void LoadEpi(int sceneIndex) => StartCoroutine(LoadAsynchronously(sceneIndex));

    /// <summary>
    /// Shows the loading screen and follows the scene's load until the new scene takes over. An episode
    /// that is not in the game loads nothing: its loading screen would never go away. A second play
    /// press while one load runs starts nothing, so the bar never falls back.
    /// </summary>
    public IEnumerator LoadAsynchronously(int sceneIndex)
    {
        if (loading || sceneIndex < 0 || sceneIndex >= SceneManager.sceneCountInBuildSettings)
        {
            yield break;
        }
        loading = true;
        loadingScreen?.SetActive(true);
        var operation = SceneManager.LoadSceneAsync(sceneIndex);
        while (!operation.isDone)
        {
            var fill = BarFill(operation.progress);
            if (slider is not null)
            {
                slider.fillAmount = fill;
            }
            if (text is not null)
            {
                text.text = Percentages[PercentShown(fill)];
            }
            yield return null;
        }
    }

    /// <summary>How full the bar is for a load's progress: full at 0.9, where a loaded scene waits to be switched in.</summary>
    public static float BarFill(float progress) => Math.Clamp(progress / LoadedProgress, 0f, 1f);

    /// <summary>The whole percent shown for a fill, cut off and never rounded up: 99.9 % shows 99.</summary>
    public static int PercentShown(float fill) => (int)(fill * 100f);

    private void Choose(bool one, bool two, bool three, string caption)
    {
        epi1 = one;
        epi2 = two;
        epi3 = three;
        Episode = caption;
    }

    private static string[] MakePercentages()
    {
        var all = new string[101];
        for (var i = 0; i < all.Length; i++)
        {
            all[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
        return all;
    }
}
