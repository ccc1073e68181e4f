using Morvane.Engine.Hosting;

namespace Morvane.Desktop.Running;

/// <summary>
/// The first host and the first scene look the game's script classes over by reflection: the class-wide
/// values as they start, and which hooks each class overrides. In a native build that is many milliseconds
/// of the start. It is done on other threads as the run starts, while the recording, settings and services
/// are made (no script has run yet): one takes the first values, a few share out finding which fields hold
/// them (most of that work) and then the classes' hooks. Whatever
/// the host needs before they are done, it waits for or works out itself, and gets the same answer.
/// </summary>
internal static class ScriptsAhead
{
    /// <summary>Threads that share the hooks.</summary>
    private const int HookThreads = 3;

    private static int started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }
        var scripts = typeof(Morvane.Game.Core.GameManagerr).Assembly;
        Background("first values", () => ClassWideState.Prepare(scripts));
        Background("hooks", () =>
        {
            var classes = ClassWideState.ScriptClasses(scripts);
            for (var k = 1; k < HookThreads; k++)
            {
                var share = k;
                Background("hooks", () => FieldsThenHooks(scripts, classes, share));
            }
            FieldsThenHooks(scripts, classes, 0);
        });
    }

    /// <summary>A share of the classes' class-wide fields (the first values wait for them), then of their hooks.</summary>
    private static void FieldsThenHooks(System.Reflection.Assembly scripts, Type[] classes, int share)
    {
        ClassWideState.PrepareFields(scripts, share, HookThreads);
        Hooks(classes, share);
    }

    private static void Hooks(Type[] classes, int share)
    {
        for (var i = share; i < classes.Length; i += HookThreads)
        {
            ClassWideState.PrepareHooks(classes[i]);
        }
    }

    private static void Background(string name, Action work)
    {
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception)
            {
                // The host does the same work again when it starts, and reports what goes wrong there.
            }
        })
        {
            IsBackground = true,
            Name = "scripts ahead: " + name,
        };
        thread.Start();
    }
}
