using Morvane.Engine.Hosting;

namespace Morvane.Desktop.Running;

/// <summary>
/// The first host and the first scene look the game's script classes over by reflection: the class-wide
/// values as they start, and which hooks each class overrides. In a native build that is some milliseconds
/// of the start. It is done on another thread as the run starts, while the recording, settings and services
/// are made (no script has run yet); whatever the host needs before it is done, it waits for or works out
/// itself, and gets the same answer.
/// </summary>
internal static class ScriptsAhead
{
    private static int started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }
        var thread = new Thread(static () =>
        {
            try
            {
                ClassWideState.Prepare(typeof(Morvane.Game.Core.GameManagerr).Assembly);
            }
            catch (Exception)
            {
                // The host does the same work again when it starts, and reports what goes wrong there.
            }
        })
        {
            IsBackground = true,
            Name = "scripts ahead",
        };
        thread.Start();
    }
}
