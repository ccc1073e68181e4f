using Morvane.Engine.UI;
using Morvane.Game.Scenes.Behaviours;

namespace Morvane.Game.Scenes;

/// <summary>
/// The settings the desktop adds to the game's own, laid out once for the menu's more-settings view
/// and for the pause menu: the section's name with arrows to change section, eight rows of a label,
/// a value and the arrows that step it, and a button for the next page of a long section.
/// </summary>
internal static class OptionsScreen
{
    public const int RowsPerPage = 8;

    public sealed record Parts(GameObject Root, PlatformOptionsPage Page, Button[] StepUp, Button[] StepDown, Button NextSection, Button NextPage);

    private static readonly Vector4 Ink = UIColor.Rgba(0.92f, 0.88f, 0.8f);

    /// <param name="at">The top left of the block in its parent, canvas units; the block is 700 wide and 470 tall.</param>
    public static Parts Build(SceneKit kit, Transform parent, Vector2 at)
    {
        var root = kit.Empty("Platform options", parent);
        root.AddComponent<UIRect>().Place(Vector2.Zero, at, new Vector2(700f, 470f));
        var t = root.transform;
        var page = root.AddComponent<PlatformOptionsPage>();
        var anchor = Vector2.Zero;

        kit.Button("Previous section", t, anchor, new Vector2(0f, 0f), new Vector2(56f, 44f), "<", page.PreviousSection);
        page.SectionTitle = kit.Label("Section title", t, anchor, new Vector2(70f, 0f), new Vector2(420f, 44f), "", 28, Ink);
        var nextSection = kit.Button("Next section", t, anchor, new Vector2(504f, 0f), new Vector2(56f, 44f), ">", page.NextSection);
        var nextPage = kit.Button("Next page", t, anchor, new Vector2(574f, 0f), new Vector2(126f, 44f), "More", page.NextPage);
        page.PageText = kit.Label("Page", t, anchor, new Vector2(0f, 438f), new Vector2(700f, 30f), "", 18, UIColor.Rgba(0.7f, 0.66f, 0.6f));

        var rows = new GameObject[RowsPerPage];
        var labels = new Text[RowsPerPage];
        var values = new Text[RowsPerPage];
        var up = new Button[RowsPerPage];
        var down = new Button[RowsPerPage];
        for (var r = 0; r < RowsPerPage; r++)
        {
            var row = r;
            var y = 56f + r * 47f;
            var rowObject = kit.Empty("Option row " + (r + 1), t);
            rowObject.AddComponent<UIRect>().Place(anchor, new Vector2(0f, y), new Vector2(700f, 42f));
            var rt = rowObject.transform;
            labels[r] = kit.Label("Option label " + (r + 1), rt, anchor, Vector2.Zero, new Vector2(330f, 42f), "", 20, Ink, TextAnchor.MiddleLeft);
            down[r] = kit.Button("Option down " + (r + 1), rt, anchor, new Vector2(340f, 0f), new Vector2(44f, 40f), "<", () => page.Step(row, -1));
            values[r] = kit.Label("Option value " + (r + 1), rt, anchor, new Vector2(390f, 0f), new Vector2(256f, 42f), "", 20, Ink);
            up[r] = kit.Button("Option up " + (r + 1), rt, anchor, new Vector2(652f, 0f), new Vector2(44f, 40f), ">", () => page.Step(row, +1));
            rows[r] = rowObject;
        }
        page.MoreButton = nextPage.gameObject;
        page.Rows = rows;
        page.Labels = labels;
        page.Values = values;
        return new Parts(root, page, up, down, nextSection, nextPage);
    }
}
