using Morvane.Game.Content;

namespace Morvane.Desktop.Running;

/// <summary>
/// The game synthesizes its sounds when a scene first asks for them: at the ward's load that is most of
/// the build. A run starts making all of them at once on other threads, while the window opens and the
/// session is made; a scene that asks for one still being made waits for it, and gets the same samples.
/// </summary>
internal static class SoundsAhead
{
    private static int started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }
        foreach (var make in SoundRecipes.Synthesis.Concat(WingSounds.Synthesis))
        {
            _ = Task.Run(make);
        }
    }
}
