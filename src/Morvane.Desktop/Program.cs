namespace Morvane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Morvane: the desktop window is not wired up yet.");
        return 0;
    }
}
