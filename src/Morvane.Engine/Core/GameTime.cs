namespace Morvane.Engine.Core;

/// <summary>
/// The host's clock. Game time runs at <see cref="TimeScale"/>; real time does not. Nothing in the
/// engine or the game reads a wall clock: every second comes through here.
/// </summary>
public sealed class GameTime
{
    /// <summary>The longest real frame the clock accepts; a longer stall counts as this much.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public const float DefaultFixedDeltaTime = 0.02f;

    private float scale = 1f;

    internal GameTime() { }

    /// <summary>Game seconds of this frame (real delta × time scale).</summary>
    public float deltaTime { get; private set; }

    /// <summary>Real seconds of this frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the host started.</summary>
    public double time { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double unscaledTime { get; private set; }

    /// <summary>Game seconds since the current scene was loaded.</summary>
    public double timeSinceLevelLoad => time - levelLoadTime;

    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game time simulated by physics so far; trails <see cref="time"/> by less than one step.</summary>
    public double fixedTime { get; internal set; }

    /// <summary>True while physics steps run, so scripts can read the step length as their delta.</summary>
    public bool inFixedTimeStep { get; internal set; }

    public long frameCount { get; private set; }

    public float timeScale
    {
        get => scale;
        set
        {
            var v = float.IsFinite(value) && value > 0f ? value : 0f;
            if (v == scale)
            {
                return;
            }
            scale = v;
            TimeScaleChanged?.Invoke(v);
        }
    }

    internal event Action<float>? TimeScaleChanged;

    private double levelLoadTime;

    internal void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }
        unscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        frameCount++;
    }

    internal void MarkLevelLoaded() => levelLoadTime = time;
}
