using System.Reflection;

namespace Morvane.Desktop;

/// <summary>
/// What this build is. The version is set once for the whole build and stamped into the program; the
/// build adds the commit it was made from after a '+', which crash reports keep and the menu leaves out.
/// </summary>
public static class BuildInfo
{
    /// <summary>The build as <c>--version</c> prints it: the version, then '+' and the commit when the build knew it.</summary>
    public static string FullVersion { get; } = typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The version a player sees: "1.0.0".</summary>
    public static string Version { get; } = PlainVersion(FullVersion);

    /// <summary>The version without the build's commit.</summary>
    public static string PlainVersion(string full)
    {
        var plus = full.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? full : full[..plus];
    }
}
