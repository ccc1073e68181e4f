using System.Numerics;
using Morvane.Engine.Services;

namespace Morvane.Desktop.Platform;

/// <summary>A desktop has no motor: a vibration is a short shake of the camera instead.</summary>
public sealed class CameraShake : IVibration
{
    public const float Duration = 0.3f;
    private const float Amplitude = 0.03f;

    private float remaining;
    private float phase;

    public int Count { get; private set; }

    /// <summary>How much of the shake is drawn: less for a player who asked for less shaking.</summary>
    public float Scale { get; set; } = 1f;

    public void Vibrate()
    {
        Count++;
        remaining = Duration;
    }

    /// <summary>This frame's offset along the camera's own right and up, in world space; advances the shake.</summary>
    public Vector3 ViewOffset(Engine.Core.Transform? camera, float realDelta)
    {
        var o = Offset(realDelta);
        return camera is null || o == Vector3.Zero ? o : camera.right * o.X + camera.up * o.Y;
    }

    /// <summary>The camera's offset this frame (x sideways, y up); advances the shake by real time.</summary>
    public Vector3 Offset(float realDelta)
    {
        if (remaining <= 0f)
        {
            return Vector3.Zero;
        }
        remaining -= realDelta;
        phase += realDelta * 90f;
        var a = Amplitude * Scale * MathF.Max(0f, remaining) / Duration;
        return new Vector3(MathF.Sin(phase) * a, MathF.Cos(phase * 1.3f) * a, 0f);
    }
}
