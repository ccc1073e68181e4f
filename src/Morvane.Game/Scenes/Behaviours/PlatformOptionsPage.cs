using Morvane.Engine.Services;
using Morvane.Engine.UI;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>
/// A page of the platform's own settings (look, sound, display, accessibility, controls): one
/// section at a time, a few rows a page, each row's value stepped with the arrows beside it. The
/// words are written again only when a value, the section or the page changes.
/// </summary>
public sealed class PlatformOptionsPage : SceneScript
{
    public Text? SectionTitle;
    public Text? PageText;

    /// <summary>The button to the next page, shown only for a section longer than a page.</summary>
    public GameObject? MoreButton;
    public Text[] Labels = [];
    public Text[] Values = [];
    public GameObject[] Rows = [];

    private int section;
    private int page;
    private int shownVersion = int.MinValue;
    private int shownSection = -1;
    private int shownPage = -1;

    private IPlatformOptions Options => Services.PlatformOptions;

    /// <summary>The section on show, by its name.</summary>
    public string Section => Options.Sections.Count > 0 ? Options.Sections[section] : "";

    public void NextSection() => ShowSection(section + 1);

    public void PreviousSection() => ShowSection(section - 1);

    public void ShowSection(int index)
    {
        var n = Options.Sections.Count;
        if (n == 0)
        {
            return;
        }
        section = ((index % n) + n) % n;
        page = 0;
        Refresh();
    }

    /// <summary>The next few rows of a long section, round to the first again.</summary>
    public void NextPage()
    {
        var pages = Pages();
        page = pages == 0 ? 0 : (page + 1) % pages;
        Refresh();
    }

    /// <summary>Steps the value of a row of the page up (+1) or down (-1).</summary>
    public void Step(int row, int direction)
    {
        var entries = Options.Entries(Section);
        var i = page * Rows.Length + row;
        if (i < entries.Count)
        {
            entries[i].Step(direction);
        }
        Refresh();
    }

    protected override void OnEnable() => shownVersion = int.MinValue;

    protected override void Update() => Refresh();

    private int Pages()
    {
        var count = Options.Entries(Section).Count;
        return Rows.Length == 0 ? 0 : (count + Rows.Length - 1) / Rows.Length;
    }

    private void Refresh()
    {
        var options = Options;
        if (options.Version == shownVersion && section == shownSection && page == shownPage)
        {
            return;
        }
        shownVersion = options.Version;
        shownSection = section;
        shownPage = page;
        if (SectionTitle is not null)
        {
            SectionTitle.text = options.Sections.Count == 0 ? "Nothing to set here" : Section;
        }
        var entries = options.Entries(Section);
        var pages = Pages();
        if (PageText is not null)
        {
            PageText.text = pages > 1 ? $"Page {page + 1} of {pages}" : "";
        }
        MoreButton?.SetActive(pages > 1);
        for (var r = 0; r < Rows.Length; r++)
        {
            var i = page * Rows.Length + r;
            var has = i < entries.Count;
            Rows[r].SetActive(has);
            if (!has)
            {
                continue;
            }
            var e = entries[i];
            Labels[r].text = e.Label;
            Values[r].text = e.Conflict is { } clash ? e.Value + "  (" + clash + ")" : e.Value;
            Values[r].color = e.Conflict is null ? UIColor.Rgba(0.95f, 0.9f, 0.8f) : UIColor.Rgba(0.95f, 0.45f, 0.3f);
        }
    }
}
