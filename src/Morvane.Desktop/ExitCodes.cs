namespace Morvane.Desktop;

/// <summary>What the program's exit code says, for scripts that run it.</summary>
public static class ExitCodes
{
    public const int Done = 0;

    /// <summary>The command line was wrong, or a recording it named could not be read.</summary>
    public const int BadOptions = 2;

    /// <summary>There is no display to open the window on.</summary>
    public const int NoDisplay = 3;

    /// <summary>Another copy of the game holds the data folder.</summary>
    public const int DataFolderInUse = 4;

    /// <summary>The game crashed: a fault escaped everything; the report's path was printed.</summary>
    public const int Crashed = 70;
}
