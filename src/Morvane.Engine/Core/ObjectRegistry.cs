namespace Morvane.Engine.Core;

/// <summary>
/// Every live object of a host, in creation order, with an index by tag so that a look-up by tag
/// touches only the objects that carry it.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly List<GameObject> all = new();
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    private long nextId;

    internal ObjectRegistry() { }

    public int Count => all.Count;

    public IReadOnlyList<GameObject> All => all;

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
        for (var i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go.activeInHierarchy && go.IsAlive)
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
        for (var i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go.activeInHierarchy && go.IsAlive)
            {
                into.Add(go);
            }
        }
        return into.Count;
    }

    /// <summary>The first object of that name, active or not; for scene builders and tests.</summary>
    public GameObject? FindByName(string name)
    {
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].name == name && all[i].IsAlive)
            {
                return all[i];
            }
        }
        return null;
    }

    private void Index(GameObject go, string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            list = new List<GameObject>();
            byTag[tag] = list;
        }
        list.Add(go);
        // Objects arrive in creation order, but a retag can add an older one late.
        if (list.Count > 1 && list[^2].Id > go.Id)
        {
            list.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        }
    }
}
