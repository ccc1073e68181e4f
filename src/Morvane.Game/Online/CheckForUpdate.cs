using System.Collections;
using Morvane.Engine.Sequences;
using Morvane.Engine.Services;
using Morvane.Engine.UI;

namespace Morvane.Game.Online;

/// <summary>
/// Compares this build's version with the latest one published (a plain-text document, taken as it
/// is: a trailing line break makes it a different version) and tells an outdated player to update,
/// with a button to the store page. Both versions stay for the feedback mail.
/// </summary>
public sealed class CheckForUpdate : SceneScript
{
    public const string AlertTitle = "Update Available!";
    public const string AlertMessage = "Download the latest version of Morvane";
    public const string AlertButton = "Download Now";
    public const string ClientVersionPrefix = "Client Version \u2500 ";

    public string URL = string.Empty;
    public string CurVersion = string.Empty;

    /// <summary>The store page of the game; the scene takes it from the build's settings.</summary>
    public string StorePageURL = string.Empty;

    public string latestVersion = string.Empty;
    public ProtectedBool CanCheckVersion;
    public GameObject? CheckVersiosn;
    public GameObject? ClientVersionObject;
    public Text? ClientVersionText;

    public static string latestVerStatic = string.Empty;
    public static string ClientVersion = string.Empty;

    private static readonly WaitForSeconds BeforeDownload = new(0.09f);
    private static readonly WaitForSeconds BeforeCompare = new(1.3f);

    private bool onlineAtStart;

    protected override void Start()
    {
        onlineAtStart = Connectivity.IsOnline(Services);
        if (onlineAtStart)
        {
            CheckVersiosn?.SetActive(true);
            ClientVersionObject?.SetActive(true);
        }
        else
        {
            CanCheckVersion = false;
            CheckVersiosn?.SetActive(false);
            ClientVersionObject?.SetActive(false);
        }
        StartCoroutine(CheckVersionSequence(URL));
    }

    public void CheckVersion()
    {
        if (CanCheckVersion && !string.Equals(CurVersion, latestVersion, StringComparison.Ordinal))
        {
            DownloadUpdate();
        }
    }

    /// <summary>The update alert; its button opens the store page.</summary>
    public void DownloadUpdate()
    {
        var store = StorePageURL;
        var opener = Services.UrlOpener;
        Services.Alert.Show(AlertTitle, AlertMessage, AlertButton, () => opener.Open(store));
    }

    private IEnumerator CheckVersionSequence(string url)
    {
        yield return BeforeDownload;
        WebTextRequest request = Services.Web.Get(url);
        while (!request.IsDone)
        {
            yield return null;
        }
        latestVersion = request.Text ?? string.Empty;
        latestVerStatic = latestVersion;
        ClientVersion = CurVersion;
        if (ClientVersionText is not null)
        {
            ClientVersionText.text = ClientVersionPrefix + CurVersion;
        }
        yield return BeforeCompare;
        if (onlineAtStart)
        {
            CanCheckVersion = true;
        }
        CheckVersion();
    }
}
