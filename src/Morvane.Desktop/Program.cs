using Morvane.Desktop.Running;
using Morvane.Services.Storage;

namespace Morvane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var cli = new DesktopCommandLine();
        var parsed = cli.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var line in cli.DescribeErrors(parsed))
            {
                Console.Error.WriteLine($"morvane: {line}");
            }
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.BadOptions;
        }
        if (DesktopCommandLine.AsksForInformation(parsed))
        {
            parsed.Invoke();
            return ExitCodes.Done;
        }
        try
        {
            return GameRun.Run(cli.Read(parsed), Console.Out, Console.Error);
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine($"morvane: {e.Message}");
            return ExitCodes.DataFolderInUse;
        }
        catch (InvalidDataException e)
        {
            // A recording that is not one, or is cut short or damaged, is the command line's fault, not a crash.
            Console.Error.WriteLine($"morvane: {e.Message}");
            return ExitCodes.BadOptions;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"morvane: {Describe(e)}");
            return ExitCodes.BadOptions;
        }
    }

    /// <summary>A file the command line named could not be opened: say which, and why, in words.</summary>
    private static string Describe(Exception e) => e switch
    {
        FileNotFoundException f => $"there is no file '{f.FileName}'",
        DirectoryNotFoundException => $"a folder on the way to a file named on the command line does not exist ({e.Message})",
        UnauthorizedAccessException => $"no permission to open a file named on the command line ({e.Message})",
        _ => e.Message,
    };
}
