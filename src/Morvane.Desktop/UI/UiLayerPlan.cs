namespace Morvane.Desktop.UI;

/// <summary>How a frame's UI reaches the window.</summary>
public enum UiLayerPlan
{
    /// <summary>Drawn straight over the scene, command by command.</summary>
    Direct,

    /// <summary>Drawn into the UI's own picture, which then goes over the scene.</summary>
    Refresh,

    /// <summary>The picture drawn before goes over the scene again.</summary>
    Reuse,
}
