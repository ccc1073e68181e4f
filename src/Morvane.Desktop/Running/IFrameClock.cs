namespace Morvane.Desktop.Running;

/// <summary>Where the frame loop gets its time: how long each frame stands for, and a timer to measure frames with.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the clock started, for measuring how long a frame took.</summary>
    double Now { get; }

    /// <summary>The real time the coming frame stands for.</summary>
    float NextFrame();
}
