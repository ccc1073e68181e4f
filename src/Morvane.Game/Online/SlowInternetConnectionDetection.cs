using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Online;

/// <summary>
/// A news download that hangs should not leave a spinner on the television forever: 6.3 s after the
/// menu starts, a still-loading news panel takes the news and version panels away.
/// </summary>
public sealed class SlowInternetConnectionDetection : SceneScript
{
    public const float StuckSeconds = 6.3f;

    public GameObject? LoadingNewsPannel;
    public GameObject? News;
    public GameObject? NewsPannel;
    public GameObject? GameVersion;

    private static readonly WaitForSeconds Patience = new(StuckSeconds);

    protected override void Start()
    {
        if (LoadingNewsPannel is { activeSelf: true })
        {
            StartCoroutine(CheckStuck());
        }
    }

    private IEnumerator CheckStuck()
    {
        yield return Patience;
        if (LoadingNewsPannel is { activeSelf: true })
        {
            News?.SetActive(false);
            NewsPannel?.SetActive(false);
            GameVersion?.SetActive(false);
        }
    }
}
