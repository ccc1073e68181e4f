using Morvane.Engine.Hosting;

namespace Morvane.Desktop.UI;

/// <summary>Draws a host's UI into a draw list, once a frame.</summary>
public static class UiModelDrawing
{
    /// <summary>On-and-off time of a focused field's caret, in seconds of real time.</summary>
    public const double CaretBlink = 0.53;

    public static void Draw(GameHost host, IUiDrawList list)
    {
        var visitor = new UiModelVisitor(list, CaretOn(host.Time.unscaledTime));
        host.UI.Walk(ref visitor);
    }

    public static bool CaretOn(double realSeconds) => (long)(realSeconds / CaretBlink) % 2 == 0;
}
