using System.Diagnostics;

namespace Morvane.Desktop.Tests;

/// <summary>
/// Runs the built game as a separate process, the way a player or CI would: the build beside the tests
/// through <c>dotnet</c>, or, when <see cref="PublishedVariable"/> names one, a published executable, so the
/// same tests can check what a player downloads.
/// </summary>
internal static class GameProcess
{
    public const string PublishedVariable = "MORVANE_GAME";

    public static string GameDll => typeof(Program).Assembly.Location;

    /// <summary>The published executable the tests run instead of the build beside them; null runs the build.</summary>
    public static string? Published => Environment.GetEnvironmentVariable(PublishedVariable) is { Length: > 0 } exe ? Path.GetFullPath(exe) : null;

    /// <summary>The command that starts the game, for a script to expand unquoted (so no path in it may hold a space).</summary>
    public static string Command => Published ?? $"dotnet {GameDll}";

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string[] LogLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.Contains(" [", StringComparison.Ordinal) && char.IsDigit(l[0])).ToArray();
    }

    /// <summary>
    /// Runs the game and waits for it. The game's log is held to the same rule as a test host's:
    /// an error line in it fails the test.
    /// </summary>
    public static Result Run(
        IEnumerable<string> args,
        bool withDisplay = true,
        string? wrapper = null,
        int timeoutMs = 120_000,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        using var p = Process.Start(StartInfo(args, withDisplay, wrapper, environment))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutMs} ms");
        }
        var result = new Result(p.ExitCode, stdout.Result, stderr.Result);
        var unexpected = result.LogLines.Where(l => l.Contains(" [error] ", StringComparison.Ordinal)).ToList();
        if (unexpected.Count > 0)
        {
            throw new InvalidOperationException("The game logged errors the test did not expect:" + Environment.NewLine + string.Join(Environment.NewLine, unexpected));
        }
        return result;
    }

    /// <summary>Starts the game headless without waiting for it; the caller reads its output and ends it.</summary>
    public static Process Start(IEnumerable<string> args) => Process.Start(StartInfo(args, withDisplay: false, wrapper: null, environment: null))!;

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, bool withDisplay, string? wrapper, IReadOnlyDictionary<string, string>? environment)
    {
        var published = Published;
        var psi = new ProcessStartInfo
        {
            FileName = wrapper ?? published ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper is not null)
        {
            // xvfb-run -a -s "-screen 0 1280x720x24" dotnet Morvane.dll ...
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add(published ?? "dotnet");
        }
        if (published is null)
        {
            psi.ArgumentList.Add(GameDll);
        }
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[name] = value;
        }
        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        return psi;
    }

    /// <summary>
    /// Runs a shell script under Xvfb with <c>$GAME</c> standing for the built game, so the script can start it
    /// in the background and drive its window with xdotool.
    /// </summary>
    public static Result RunScriptUnderXvfb(string xvfb, string script, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo
        {
            FileName = xvfb,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", script })
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["GAME"] = Command;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the script did not finish within {timeoutMs} ms");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// A data folder of a device whose player has been through the first start (warning passed, terms
    /// accepted), so a run opens on the title.
    /// </summary>
    public static string DeviceAfterFirstRun(string folder)
    {
        Directory.CreateDirectory(folder);
        using (var plain = Morvane.Services.Storage.FilePreferencesStore.OpenPlain(folder))
        {
            plain.SetInt("termsacs1", 1);
        }
        using (var protectedStore = Morvane.Services.Storage.FilePreferencesStore.OpenProtected(folder)
            ?? throw new InvalidOperationException($"no install key could be made in {folder}"))
        {
            protectedStore.SetInt("seenTimes", 1);
        }
        return folder;
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
