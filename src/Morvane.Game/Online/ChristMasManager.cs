using System.Collections;
using Morvane.Engine.Sequences;
using Morvane.Engine.Services;

namespace Morvane.Game.Online;

/// <summary>
/// The office's seasonal look: a published document holding exactly "1" puts snow at the window;
/// anything else, a failed download or no connection keeps the everyday decoration.
/// </summary>
public sealed class ChristMasManager : SceneScript
{
    public const string FestiveOn = "1";

    public string URL = string.Empty;
    public string latestVersion = string.Empty;
    public GameObject? Candy;
    public GameObject? Deafult;

    private static readonly WaitForSeconds BeforeDownload = new(0.09f);

    protected override void Start()
    {
        if (Connectivity.IsOnline(Services))
        {
            StartCoroutine(CheckSeason(URL));
        }
        else
        {
            Candy?.SetActive(false);
            Deafult?.SetActive(true);
        }
    }

    private IEnumerator CheckSeason(string url)
    {
        yield return BeforeDownload;
        WebTextRequest request = Services.Web.Get(url);
        while (!request.IsDone)
        {
            yield return null;
        }
        latestVersion = request.Text ?? string.Empty;
        var festive = string.Equals(latestVersion, FestiveOn, StringComparison.Ordinal);
        Candy?.SetActive(festive);
        Deafult?.SetActive(!festive);
    }
}
