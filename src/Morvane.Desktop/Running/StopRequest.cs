namespace Morvane.Desktop.Running;

/// <summary>
/// Ctrl+C ends the run the way the window's close button does: the loop finishes its frame, the
/// preferences are written and the window closes, instead of the process dying mid-save.
/// </summary>
public sealed class StopRequest : IDisposable
{
    private volatile bool requested;

    public StopRequest() => Console.CancelKeyPress += OnCancel;

    public bool Requested => requested;

    public void Dispose() => Console.CancelKeyPress -= OnCancel;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        if (requested)
        {
            return; // a second Ctrl+C is the player insisting: let it go through
        }
        e.Cancel = true;
        requested = true;
    }
}
