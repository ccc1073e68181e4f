using Morvane.Engine.UI;

namespace Morvane.Game.Interaction;

/// <summary>
/// The notes the player has collected: the count on the inventory panel, kept within 0 to 6, and a
/// readable item on the panel for each note taken.
/// </summary>
public sealed class Inventory : SceneScript
{
    public const int Space = 6;
    private const string Lead = "Inventory space left: ";

    // The panel's text for each count it can hold, made once, so the every-frame write costs nothing.
    private static readonly string[] InRange = MakeInRange();

    public ProtectedInt InventorySpaceInt;
    public Text? InventorySpaceText;
    public Transform? parent;

    /// <summary>The readable item for note 1, the hint from the wall; it carries the tag "NoteINV".</summary>
    public Prefab? Note01Template;

    /// <summary>The readable item for note 2, the letter; it carries the tag "Note02INV".</summary>
    public Prefab? Note02Template;

    public GameObject? Note01Slot;
    public GameObject? Note02Slot;

    // A count outside the panel's range shows for one frame only; its text is made when it first shows.
    private int oddCount;
    private string? oddText;

    protected override void Update()
    {
        // The text is written before the count is clamped: a count out of range shows for one frame.
        if (InventorySpaceText is not null)
        {
            InventorySpaceText.text = TextFor(InventorySpaceInt);
        }
        if (InventorySpaceInt >= Space)
        {
            InventorySpaceInt = Space;
        }
        if (InventorySpaceInt <= 0)
        {
            InventorySpaceInt = 0;
        }
    }

    /// <summary>The hint from the wall goes into the inventory.</summary>
    public void Note01Int() => Add(Note01Template, "NoteINV", ref Note01Slot);

    /// <summary>The letter goes into the inventory.</summary>
    public void Note02Int() => Add(Note02Template, "Note02INV", ref Note02Slot);

    private void Add(Prefab? template, string itemTag, ref GameObject? slot)
    {
        InventorySpaceInt = InventorySpaceInt + 1;
        if (template is not null)
        {
            Instantiate(template);
        }
        slot = FindWithTag(itemTag);
        slot?.transform.SetParent(parent, worldPositionStays: true);
    }

    private string TextFor(int count)
    {
        if (count >= 0 && count <= Space)
        {
            return InRange[count];
        }
        if (oddText is null || oddCount != count)
        {
            oddCount = count;
            oddText = Lead + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/6";
        }
        return oddText;
    }

    private static string[] MakeInRange()
    {
        var texts = new string[Space + 1];
        for (var i = 0; i <= Space; i++)
        {
            texts[i] = Lead + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/6";
        }
        return texts;
    }
}
