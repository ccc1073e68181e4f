using Morvane.Engine.Services;

namespace Morvane.Desktop.Platform;

/// <summary>A headless run's alert: nobody is there to press its button, so it is written to the log and dismissed.</summary>
public sealed class LoggedAlert(Action<string> log) : IAlertDialog
{
    public void Show(string title, string message, string buttonText, Action? onButton) =>
        log($"alert: {title}: {message} [{buttonText}]");
}
