using Morvane.Engine.Core;

namespace Morvane.Desktop;

/// <summary>The game's log on standard output, one line each, game time first.</summary>
public sealed class ConsoleLogSink(TextWriter output) : ILogSink
{
    public void Write(double gameTime, string category, string message) =>
        output.WriteLine(LogFormat.Line(gameTime, category, message));
}
