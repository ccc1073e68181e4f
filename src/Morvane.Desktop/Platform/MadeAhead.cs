namespace Morvane.Desktop.Platform;

/// <summary>
/// Something made on another thread while the window opens, and collected once by what needs it; when
/// nothing started it (or it was collected already), it is made on the spot. Starting it twice starts it once.
/// </summary>
public sealed class MadeAhead<T>
{
    private readonly object gate = new();
    private Task<T>? started;

    /// <summary>Starts making it on another thread, unless that is under way already.</summary>
    public void Start(Func<T> make)
    {
        lock (gate)
        {
            started ??= Task.Run(make);
        }
    }

    /// <summary>What <see cref="Start"/> made (waiting for it if need be), else what <paramref name="make"/> makes now.</summary>
    public T Take(Func<T> make) => TryTake(out var value) ? value : make();

    /// <summary>What <see cref="Start"/> made, waiting for it if need be; false when nothing was started or it was taken.</summary>
    public bool TryTake(out T value)
    {
        Task<T>? task;
        lock (gate)
        {
            task = started;
            started = null;
        }
        value = task is null ? default! : task.GetAwaiter().GetResult();
        return task is not null;
    }
}
