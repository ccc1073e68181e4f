using Morvane.Engine.Hosting;

namespace Morvane.Desktop.UI;

/// <summary>Draws a host's UI into a draw list, once a frame.</summary>
public static class UiModelDrawing
{
    /// <summary>On-and-off time of a focused field's caret, in seconds of real time.</summary>
    public const double CaretBlink = 0.53;

    /// <param name="words">What a text says on screen (the prompts name the keys the player bound); as written when null.</param>
    public static void Draw(GameHost host, IUiDrawList list, Func<string, string>? words = null)
    {
        var visitor = new UiModelVisitor(list, CaretOn(host.Time.unscaledTime), words);
        host.UI.Walk(ref visitor);
    }

    public static bool CaretOn(double realSeconds) => (long)(realSeconds / CaretBlink) % 2 == 0;
}
