namespace Morvane.Desktop.Autoplay;

/// <summary>What the autoplayer does: the episode's route alone, or the route with random interludes.</summary>
public enum AutoplayMode
{
    Route,
    Monkey,
}
