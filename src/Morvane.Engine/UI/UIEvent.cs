using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>
/// A button's click: listeners called in the order they were added. A listener that throws is logged
/// with its class and the element's object, and the others still run; the frame goes on.
/// </summary>
public sealed class UIEvent
{
    private readonly Component? owner;
    private readonly string name;
    private readonly List<Action> listeners = new(2);
    private Action[] snapshot = [];
    private bool dirty;

    public UIEvent(Component? owner = null, string name = "event")
    {
        this.owner = owner;
        this.name = name;
    }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action listener)
    {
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

    public void Invoke()
    {
        if (dirty)
        {
            // Listeners added or removed by a listener take effect from the next call.
            snapshot = listeners.ToArray();
            dirty = false;
        }
        var current = snapshot;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception e)
            {
                UIFaults.Report(owner, name, current[i], e);
            }
        }
    }
}
