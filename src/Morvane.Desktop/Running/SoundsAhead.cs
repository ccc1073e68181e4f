using Morvane.Game.Content;

namespace Morvane.Desktop.Running;

/// <summary>
/// The game's sounds are synthesized when they are first heard. A run that plays sound (a window, or a
/// headless run writing a WAV) starts making all of them at once on other threads, while the window
/// opens and the session is made; a sound first heard while still being made waits for it, and gets the
/// same samples. A silent headless run never makes them: only their lengths matter there.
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
            _ = Task.Run(() => make().Samples);
        }
    }
}
