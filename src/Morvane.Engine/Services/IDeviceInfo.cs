/*
 * Read-only text describing the device, supplied by the platform through GameServices.
 */
namespace Morvane.Engine.Services;

public interface IDeviceInfo
{
    string DeviceName { get; }
    string DeviceModel { get; }
    string OperatingSystem { get; }
}
