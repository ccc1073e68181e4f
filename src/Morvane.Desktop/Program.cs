using Morvane.Desktop.Running;
using Morvane.Services.Storage;

namespace Morvane.Desktop;

public static class Program
{
    /// <summary>The exit code of a start refused because another copy of the game holds the data folder.</summary>
    public const int DataFolderInUse = 4;

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"morvane: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        try
        {
            return options.Headless
                ? HeadlessRunner.Run(options, Console.Out, Console.Error)
                : WindowRunner.Run(options, Console.Out, Console.Error);
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine($"morvane: {e.Message}");
            return DataFolderInUse;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // A recording that cannot be read or written is the command line's fault, not a crash.
            Console.Error.WriteLine($"morvane: {e.Message}");
            return 2;
        }
    }
}
