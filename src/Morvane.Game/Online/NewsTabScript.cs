/*
 * Start launches GetData when the menu opens with a connection; GetData fills both text
 * components, copies the button settings into the two string fields and then runs the three Check
 * methods on what it has just written. Update works apart from that sequence: it polls the
 * connection to show or hide the button and tabs, and takes the length of outPutText as the sign
 * that news has arrived. A failed download therefore leaves that text, and the view chosen from
 * it, as they were.
 */
using System.Collections;
using Morvane.Engine.Services;
using Morvane.Engine.UI;

namespace Morvane.Game.Online;

/// <summary>
/// The news on the office television: one download of the news document per menu start, its text in
/// the start panel and in the tab, and the optional link button. Offline, the tab and its button go.
/// </summary>
public sealed class NewsTabScript : SceneScript
{
    public const string NoNews = "No news! For now...";

    /// <summary>Longer texts than this are set flush left so they read as a paragraph.</summary>
    public const int LongTextCharacters = 120;

    public string jsonURL = string.Empty;
    public Text? outPutText;
    public Text? outPutText2;
    public Text? CustomButtonText_Text;
    public Text? CustomButtonText_Text2;
    /// <summary>
    /// Compared as text with "true" and "false". A JSON boolean without quotes is read by
    /// Data.Parse as empty, so it matches neither.
    /// </summary>
    public string CustomButtonString = string.Empty;
    /// <summary>
    /// The address OpenURL passes on; GetData sets it once a document has been parsed.
    /// </summary>
    public string CustomButtonContentString = string.Empty;
    public GameObject? CustomButtonNews_Object;
    public GameObject? CustomButtonNews_Object2;
    public GameObject? NoButtonPannel;
    public GameObject? NoButtonPannel_2;
    public GameObject? NoButtonPannel2;
    public GameObject? NoButtonPannel_2_2;
    public GameObject? NewsPannelStart;
    public GameObject? newsButton;
    public GameObject? Tab;
    public GameObject? NewsTab;
    public GameObject? Loading;
    public GameObject? NewsLoaded;
    public GameObject? LoadingOffline;

    protected override void Start()
    {
        Loading?.SetActive(true);
        if (Connectivity.IsOnline(Services))
        {
            newsButton?.SetActive(true);
            // The request is made only here. When a connection returns later, Update shows the
            // button again but starts no download.
            StartCoroutine(GetData(jsonURL));
        }
        else
        {
            newsButton?.SetActive(false);
            Tab?.SetActive(false);
            NewsTab?.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (Connectivity.IsOnline(Services))
        {
            newsButton?.SetActive(true);
        }
        else
        {
            newsButton?.SetActive(false);
            Tab?.SetActive(false);
            NewsTab?.SetActive(false);
            LoadingOffline?.SetActive(false);
        }

        // An empty text counts as still loading, which also covers a parsed document whose News
        // member is missing or not text.
        if (outPutText is null || outPutText.text.Length == 0)
        {
            Loading?.SetActive(true);
            NewsLoaded?.SetActive(false);
        }
        else
        {
            Loading?.SetActive(false);
            NewsLoaded?.SetActive(true);
        }
    }

    /// <summary>The link button: opens the news's address in the browser (http and https only).</summary>
    public void OpenURL() => Services.UrlOpener.Open(CustomButtonContentString);

    public void CheckNoNews()
    {
        if (outPutText is not null && outPutText.text == NoNews)
        {
            NewsPannelStart?.SetActive(false);
        }
    }

    public void CheckNewsContent()
    {
        // The match is exact and case-sensitive; with any other value, such as "True" or empty,
        // all six objects keep their current state.
        if (CustomButtonString == "true")
        {
            CustomButtonNews_Object?.SetActive(true);
            NoButtonPannel?.SetActive(false);
            NoButtonPannel2?.SetActive(true);
            CustomButtonNews_Object2?.SetActive(true);
            NoButtonPannel_2?.SetActive(false);
            NoButtonPannel_2_2?.SetActive(true);
        }
        else if (CustomButtonString == "false")
        {
            CustomButtonNews_Object?.SetActive(false);
            NoButtonPannel?.SetActive(true);
            NoButtonPannel2?.SetActive(false);
            CustomButtonNews_Object2?.SetActive(false);
            NoButtonPannel_2?.SetActive(true);
            NoButtonPannel_2_2?.SetActive(false);
        }
    }

    public void CheckTextSize()
    {
        AlignIfLong(outPutText);
        AlignIfLong(outPutText2);
    }

    private static void AlignIfLong(Text? text)
    {
        // A text of 120 characters keeps its alignment and one of 121 goes left. Nothing here sets
        // the alignment back for a shorter text.
        if (text is not null && text.text.Length > LongTextCharacters)
        {
            text.alignment = TextAnchor.MiddleLeft;
        }
    }

    private IEnumerator GetData(string url)
    {
        // The download runs in the web service; the frame only looks whether it has finished.
        WebTextRequest request = Services.Web.Get(url);
        while (!request.IsDone)
        {
            yield return null;
        }
        // A null text ends the sequence before anything is written, as does a body that Data.Parse
        // rejects below.
        if (request.Text is not { } body)
        {
            yield break;
        }
        var data = Data.Parse(body);
        if (data is null)
        {
            yield break;
        }
        SetText(outPutText, data.News);
        SetText(outPutText2, data.News);
        CustomButtonString = data.CustomButton;
        CustomButtonContentString = data.CustomButtonContent;
        SetText(CustomButtonText_Text, data.CustomButtonText);
        SetText(CustomButtonText_Text2, data.CustomButtonText);
        // The checks read the components and fields, not data, so they must follow the assignments
        // above.
        CheckNoNews();
        CheckNewsContent();
        CheckTextSize();
    }

    private static void SetText(Text? target, string value)
    {
        if (target is not null)
        {
            target.text = value;
        }
    }
}
