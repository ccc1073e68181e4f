/*
 * Copies the device service's name, operating system and model into public fields once, in Awake,
 * and does not refresh them afterwards.
 */
using Morvane.Engine.Core;

namespace Morvane.Game.Menus;

/// <summary>The device's description, as the feedback form sends it.</summary>
public sealed class PlayerInfo : SceneScript
{
    /// <summary>
    /// Starts empty rather than null, so code reading it before Awake gets a blank string.
    /// </summary>
    public string DeviceName = string.Empty;
    public string DeviceOperatingSystem = string.Empty;
    public string DeviceModel = string.Empty;

    protected override void Awake()
    {
        var device = Services.Device;
        DeviceName = device.DeviceName;
        DeviceOperatingSystem = device.OperatingSystem;
        DeviceModel = device.DeviceModel;
    }
}
