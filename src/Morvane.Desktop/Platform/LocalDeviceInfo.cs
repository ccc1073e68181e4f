/*
 * Describes the host machine through IDeviceInfo, with each value read once at construction.
 */
using System.Runtime.InteropServices;
using Morvane.Engine.Services;

namespace Morvane.Desktop.Platform;

public sealed class LocalDeviceInfo : IDeviceInfo
{
    public string DeviceName { get; } = Environment.MachineName;

    /// <summary>
    /// The system's architecture, not the process's, such as "Desktop X64".
    /// </summary>
    public string DeviceModel { get; } = $"Desktop {RuntimeInformation.OSArchitecture}";

    public string OperatingSystem { get; } = RuntimeInformation.OSDescription;
}
