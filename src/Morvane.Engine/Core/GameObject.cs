using System.Numerics;

namespace Morvane.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and components. Objects are made by
/// scene builders, prefabs and scripts through the host that runs them.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private string tagValue = Untagged;
    private bool activeSelfValue = true;

    public GameObject(GameHost host, string name = "GameObject", Transform? parent = null)
    {
        Host = host;
        this.name = name;
        transform = new Transform(this);
        Id = host.Objects.NextId();
        host.Objects.Register(this);
        if (parent is not null)
        {
            transform.SetParent(parent, worldPositionStays: false);
        }
        activeInHierarchy = activeSelfValue && (parent?.gameObject.activeInHierarchy ?? true);
    }

    /// <summary>The host that made the object; scripts reach it only through their base class.</summary>
    internal GameHost Host { get; }

    // Places in the registry's list of all objects and in its list of this tag.
    internal int RegistrySlot = -1;
    internal int TagSlot = -1;

    /// <summary>
    /// Every hook of the scripts ever added to this object: a trigger report for an object none of
    /// whose scripts listens for it is dropped without walking the components.
    /// </summary>
    internal ScriptHooks ScriptHooks;

    /// <summary>Creation number, unique within the host; orders everything that must be deterministic.</summary>
    public long Id { get; }

    public string name { get; set; }

    public int layer { get; set; }

    public Transform transform { get; }

    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy { get; private set; }

    /// <summary>False once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True while a destroy has been asked for but not carried out yet.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>
    /// Destroys an object at the end of the frame (or after a delay of game time) in the host that
    /// made it, for the game's class-wide operations that hold an object but no script. Destroying
    /// what is gone is harmless.
    /// </summary>
    public static void Destroy(GameObject? target, float delay = 0f) => target?.Host.Destroy(target, delay);

    /// <summary>The one way to ask whether a reference still names a live object.</summary>
    public static bool Alive(GameObject? go) => go is { IsAlive: true };

    public string tag
    {
        get => tagValue;
        set
        {
            value = string.IsNullOrEmpty(value) ? Untagged : value;
            if (value == tagValue)
            {
                return;
            }
            if (IsAlive)
            {
                Host.Objects.Retag(this, tagValue, value);
            }
            tagValue = value;
        }
    }

    public bool CompareTag(string t) => string.Equals(tagValue, t, StringComparison.Ordinal);

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as the list itself, for the engine's own walks without interface calls.</summary>
    internal List<Component> ComponentList => components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public void AddComponent(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{name}'.");
        }
        c.Attach(this);
        components.Add(c);
        Host.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object's component, or the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelfValue == value || !IsAlive)
        {
            activeSelfValue = value;
            return;
        }
        activeSelfValue = value;
        RefreshHierarchyActive();
    }

    /// <summary>Places the object; shorthand for scene builders.</summary>
    public GameObject At(Vector3 worldPosition)
    {
        transform.position = worldPosition;
        return this;
    }

    public override string ToString() => name;

    internal void OnParentChanged() => RefreshHierarchyActive();

    internal void RefreshHierarchyActive()
    {
        var p = transform.parent;
        var now = IsAlive && activeSelfValue && (p is null || p.gameObject.activeInHierarchy);
        if (now == activeInHierarchy)
        {
            // The children follow this object's state, which has not changed.
            return;
        }
        activeInHierarchy = now;
        Host.OnActiveChanged(this, now);
        for (var i = 0; i < components.Count; i++)
        {
            components[i].RefreshLive();
        }
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            t.GetChild(i).gameObject.RefreshHierarchyActive();
        }
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void MarkDestroyed()
    {
        IsAlive = false;
        IsDestroyPending = false;
    }
}
