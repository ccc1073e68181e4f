namespace Morvane.Desktop.Running;

/// <summary>What a drawing target needs to know of the frame it draws.</summary>
/// <param name="RealDelta">The real time the frame stood for.</param>
/// <param name="QualityLevel">The level to draw at (the run's override, else the game's choice).</param>
/// <param name="IsLast">The run ends after this frame (a screenshot is taken of it).</param>
public readonly record struct FrameView(float RealDelta, int QualityLevel, bool IsLast);
