/*
 * Passes a value to listeners in the order they were added, looping over an array that is copied
 * from the list only after the list has changed.
 */
using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>A value change (a toggle's state, a slider's value, a field's text), with the same fault handling as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly Component? owner;
    private readonly string name;
    private readonly List<Action<T>> listeners = new(2);
    private Action<T>[] snapshot = [];
    private bool dirty;

    public UIEvent(Component? owner = null, string name = "event")
    {
        this.owner = owner;
        this.name = name;
    }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Takes out the first equal entry only, so a listener added twice still runs once per
        // call.
        if (listeners.Remove(listener))
        {
            dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke(T value)
    {
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }
        // Held locally: a listener may change the list and call Invoke again, which replaces the
        // snapshot while this loop still runs.
        var current = snapshot;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception e)
            {
                // Throws if the owner is not attached and there is no current host, so later
                // listeners are then skipped.
                UIFaults.Report(owner, name, current[i], e);
            }
        }
    }
}
