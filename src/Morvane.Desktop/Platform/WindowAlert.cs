using Morvane.Engine.Hosting;
using Morvane.Engine.Services;

namespace Morvane.Desktop.Platform;

/// <summary>
/// The game's native alert on a desktop: a modal message drawn in the window (by the alert overlay)
/// with one button. Alerts asked for while one shows wait their turn. The button's action runs on
/// the game thread, inside the next frame, like every other callback the game receives.
/// </summary>
public sealed class WindowAlert(Action<string> log) : IAlertDialog
{
    private readonly Queue<Alert> waiting = new();
    private readonly Queue<Action> actions = new();

    public readonly record struct Alert(string Title, string Message, string ButtonText, Action? OnButton);

    /// <summary>The alert on screen, if any.</summary>
    public Alert? Current => waiting.Count > 0 ? waiting.Peek() : null;

    public bool Showing => waiting.Count > 0;

    public void Show(string title, string message, string buttonText, Action? onButton)
    {
        waiting.Enqueue(new Alert(title ?? string.Empty, message ?? string.Empty, string.IsNullOrEmpty(buttonText) ? "OK" : buttonText, onButton));
        log($"alert: {title}");
    }

    /// <summary>The player pressed the alert's button: it closes, and its action runs in the next frame.</summary>
    public void Press()
    {
        if (waiting.Count == 0)
        {
            return;
        }
        var alert = waiting.Dequeue();
        if (alert.OnButton is { } act)
        {
            actions.Enqueue(act);
        }
    }

    public void AttachTo(GameHost host) => host.BeforeUpdate += () => RunPending(host);

    private void RunPending(GameHost host)
    {
        while (actions.Count > 0)
        {
            var act = actions.Dequeue();
            try
            {
                act();
            }
            catch (Exception e)
            {
                host.Log.Error($"alert button failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
