namespace Morvane.Engine.Core;

/// <summary>
/// Every live object of a host, in creation order, with an index by tag so that a look-up by tag
/// touches only the objects that carry it.
/// </summary>
/// <remarks>
/// Each object knows its place in both lists, so removing one only empties its place; the gaps are
/// closed in one pass once they are many, or before the whole list is handed out. Tearing down a
/// scene of any size thus costs the same per object.
/// </remarks>
public sealed class ObjectRegistry
{
    private readonly SlotList all = new(tagSlots: false);
    private readonly Dictionary<string, SlotList> byTag = new(StringComparer.Ordinal);
    private long nextId;

    internal ObjectRegistry() { }

    public int Count => all.Live;

    public IReadOnlyList<GameObject> All => all.Compacted();

    internal long NextId() => ++nextId;

    internal void Register(GameObject go)
    {
        all.Add(go);
        Index(go, go.tag);
    }

    internal void Retag(GameObject go, string oldTag, string newTag)
    {
        if (byTag.TryGetValue(oldTag, out var list))
        {
            list.Remove(go);
        }
        Index(go, newTag);
    }

    internal void Unregister(GameObject go)
    {
        all.Remove(go);
        if (byTag.TryGetValue(go.tag, out var list))
        {
            list.Remove(go);
        }
    }

    internal void Clear()
    {
        all.Clear();
        byTag.Clear();
    }

    /// <summary>The first-created active object carrying the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            return null;
        }
        var items = list.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var go = items[i];
            if (go is not null && go.activeInHierarchy && go.IsAlive)
            {
                return go;
            }
        }
        return null;
    }

    /// <summary>Fills <paramref name="into"/> with every active object carrying the tag, in creation order; returns how many.</summary>
    public int FindAllWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        if (!byTag.TryGetValue(tag, out var list))
        {
            return 0;
        }
        var items = list.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var go = items[i];
            if (go is not null && go.activeInHierarchy && go.IsAlive)
            {
                into.Add(go);
            }
        }
        return into.Count;
    }

    /// <summary>The first object of that name, active or not; for scene builders and tests.</summary>
    public GameObject? FindByName(string name)
    {
        var items = all.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var go = items[i];
            if (go is not null && go.name == name && go.IsAlive)
            {
                return go;
            }
        }
        return null;
    }

    private void Index(GameObject go, string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            list = new SlotList(tagSlots: true);
            byTag[tag] = list;
        }
        list.Add(go);
    }

    /// <summary>Objects in creation order with gaps where removed ones stood; each object keeps its own place.</summary>
    private sealed class SlotList(bool tagSlots)
    {
        private readonly List<GameObject?> items = new();
        private int gaps;

        public List<GameObject?> Items => items;

        public int Live => items.Count - gaps;

        private int SlotOf(GameObject go) => tagSlots ? go.TagSlot : go.RegistrySlot;

        private void SetSlot(GameObject go, int slot)
        {
            if (tagSlots)
            {
                go.TagSlot = slot;
            }
            else
            {
                go.RegistrySlot = slot;
            }
        }

        public void Add(GameObject go)
        {
            SetSlot(go, items.Count);
            items.Add(go);
            // Objects arrive in creation order, but a retag can add an older one late.
            if (items.Count > 1 && LastLiveBefore(items.Count - 1) is { } before && before.Id > go.Id)
            {
                Compact();
                items.Sort(static (a, b) => a!.Id.CompareTo(b!.Id));
                Renumber();
            }
        }

        private GameObject? LastLiveBefore(int index)
        {
            for (var i = index - 1; i >= 0; i--)
            {
                if (items[i] is { } go)
                {
                    return go;
                }
            }
            return null;
        }

        public void Remove(GameObject go)
        {
            var slot = SlotOf(go);
            if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], go))
            {
                return;
            }
            items[slot] = null;
            SetSlot(go, -1);
            gaps++;
            if (gaps > 32 && gaps * 2 > items.Count)
            {
                Compact();
            }
        }

        public List<GameObject> Compacted()
        {
            if (gaps > 0)
            {
                Compact();
            }
            return items!;
        }

        private void Compact()
        {
            var kept = 0;
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i] is { } go)
                {
                    SetSlot(go, kept);
                    items[kept++] = go;
                }
            }
            items.RemoveRange(kept, items.Count - kept);
            gaps = 0;
        }

        private void Renumber()
        {
            for (var i = 0; i < items.Count; i++)
            {
                SetSlot(items[i]!, i);
            }
        }

        public void Clear()
        {
            items.Clear();
            gaps = 0;
        }
    }
}
