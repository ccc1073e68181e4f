using Morvane.Engine.UI;

namespace Morvane.Game.Online;

/// <summary>
/// The unread marker on the news button: it shows while the news text differs from the last one the
/// player opened, across starts, and goes for the rest of this menu once the news is opened.
/// </summary>
public sealed class SeenManagerNews : SceneScript
{
    public Text? NewsTextSs;
    public GameObject? NewsTab;
    public string News = string.Empty;
    public bool NewsBool;

    protected override void Start()
    {
        News = StoredKeys.NewsTabString.Read(Services);
        NewsBool = false;
    }

    protected override void Update()
    {
        if (NewsBool)
        {
            return;
        }
        var text = NewsTextSs?.text ?? string.Empty;
        if (text.Length == 0)
        {
            NewsTab?.SetActive(false);
            return;
        }
        NewsTab?.SetActive(!string.Equals(text, News, StringComparison.Ordinal));
    }

    /// <summary>The news was opened: remember its text and hide the marker.</summary>
    public void SeenAlr()
    {
        NewsBool = true;
        var text = NewsTextSs?.text ?? string.Empty;
        if (!string.Equals(text, News, StringComparison.Ordinal))
        {
            StoredKeys.NewsTabString.Write(Services, text);
        }
        NewsTab?.SetActive(false);
    }
}
