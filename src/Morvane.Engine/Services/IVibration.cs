namespace Morvane.Engine.Services;

/// <summary>One short vibration of the device (a camera shake on a desktop).</summary>
public interface IVibration
{
    void Vibrate();
}
