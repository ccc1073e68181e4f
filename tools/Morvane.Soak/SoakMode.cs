namespace Morvane.Soak;

/// <summary>How each child plays: the autoplayer's route, its monkey (the route with random interludes), or nobody at all.</summary>
public enum SoakMode
{
    Route,
    Monkey,
    Idle,
}
