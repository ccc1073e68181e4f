namespace Morvane.Engine.Services;

/// <summary>A modal message with one button.</summary>
public interface IAlertDialog
{
    void Show(string title, string message, string buttonText, Action? onButton);
}
