namespace Morvane.Engine.Sequences;

/// <summary>
/// Sequences waiting for one clock (game time, real time or the frame count), soonest first; among
/// those due at the same moment, the one started first comes first. Ended sequences are not taken
/// out when they end: their entries are dropped when they come up, or all at once when they are
/// many (<see cref="DropSpent"/>).
/// </summary>
internal sealed class WaitQueue
{
    private Entry[] heap = new Entry[16];
    private int count;

    public int Count => count;

    public void Add(Coroutine co, double due)
    {
        if (count == heap.Length)
        {
            Array.Resize(ref heap, count * 2);
        }
        var entry = new Entry(due, co.Order, co.WaitTicket, co);
        var i = count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(entry, heap[parent]))
            {
                break;
            }
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = entry;
    }

    /// <summary>Whether the soonest entry is due by <paramref name="now"/> (the same test the waits have always used).</summary>
    public bool TryTakeDue(double now, double epsilon, out Coroutine co, out int ticket)
    {
        if (count == 0 || !(now + epsilon >= heap[0].Due))
        {
            co = null!;
            ticket = 0;
            return false;
        }
        co = heap[0].Co;
        ticket = heap[0].Ticket;
        RemoveFirst();
        return true;
    }

    /// <summary>Drops the entries of sequences that ended or moved on to another wait.</summary>
    public void DropSpent()
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (IsLive(heap[i]))
            {
                heap[kept++] = heap[i];
            }
        }
        Array.Clear(heap, kept, count - kept);
        count = kept;
        // Any array is a heap once each parent is sifted down, from the last parent to the root.
        for (var i = (count >> 1) - 1; i >= 0; i--)
        {
            SiftDown(i, heap[i]);
        }
    }

    /// <summary>Empties the queue; every sequence still in it has ended.</summary>
    public void EndAll()
    {
        for (var i = 0; i < count; i++)
        {
            heap[i].Co.IsRunning = false;
            heap[i].Co.Queued = false;
        }
        Array.Clear(heap, 0, count);
        count = 0;
    }

    public static bool IsLive(Coroutine co, int ticket) => co.IsRunning && co.WaitTicket == ticket;

    private static bool IsLive(in Entry e) => IsLive(e.Co, e.Ticket);

    private void RemoveFirst()
    {
        var last = heap[--count];
        heap[count] = default;
        if (count > 0)
        {
            SiftDown(0, last);
        }
    }

    private void SiftDown(int i, Entry entry)
    {
        while (true)
        {
            var child = (i << 1) + 1;
            if (child >= count)
            {
                break;
            }
            if (child + 1 < count && Before(heap[child + 1], heap[child]))
            {
                child++;
            }
            if (!Before(heap[child], entry))
            {
                break;
            }
            heap[i] = heap[child];
            i = child;
        }
        heap[i] = entry;
    }

    private static bool Before(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Order < b.Order);

    private readonly record struct Entry(double Due, long Order, int Ticket, Coroutine Co);
}
