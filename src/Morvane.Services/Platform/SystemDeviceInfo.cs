/*
 * Reads three facts about the machine in the constructor, each through a guard that swaps a
 * failure or blank for "unknown", so later reads of the properties touch neither files nor the
 * system.
 */
using System.Runtime.InteropServices;
using Morvane.Engine.Services;

namespace Morvane.Services.Platform;

/// <summary>The machine's name, operating system and model, read once.</summary>
public sealed class SystemDeviceInfo : IDeviceInfo
{
    public SystemDeviceInfo()
    {
        DeviceName = Safe(() => Environment.MachineName, "unknown");
        OperatingSystem = Safe(() => RuntimeInformation.OSDescription, "unknown");
        DeviceModel = Safe(ReadModel, "unknown");
    }

    public string DeviceName { get; }

    public string DeviceModel { get; }

    public string OperatingSystem { get; }

    private static string ReadModel()
    {
        var arch = RuntimeInformation.OSArchitecture.ToString();
        // Qualified because the plain name would bind to this class's own string property.
        if (System.OperatingSystem.IsLinux())
        {
            var vendor = ReadDmi("sys_vendor");
            var product = ReadDmi("product_name");
            // Empty parts drop out before the join, so a product "X1" without a vendor gives "X1
            // (X64)" with no leading space.
            var named = string.Join(' ', new[] { vendor, product }.Where(s => s.Length > 0));
            if (named.Length > 0)
            {
                return $"{named} ({arch})";
            }
        }
        return $"Desktop ({arch})";
    }

    /// <summary>
    /// A missing or unreadable entry becomes empty text, so one failed read still leaves the other
    /// usable.
    /// </summary>
    private static string ReadDmi(string name)
    {
        try
        {
            var path = Path.Combine("/sys/devices/virtual/dmi/id", name);
            return File.Exists(path) ? File.ReadAllText(path).Trim() : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>
    /// Catches every exception from the reader, so one failing fact costs neither the others nor
    /// the construction.
    /// </summary>
    private static string Safe(Func<string> read, string fallback)
    {
        try
        {
            var v = read();
            return string.IsNullOrWhiteSpace(v) ? fallback : v;
        }
        catch (Exception)
        {
            return fallback;
        }
    }
}
