namespace Morvane.Game.Core;

/// <summary>The names of the values the game keeps between runs.</summary>
public static class StoredKeys
{
    /// <summary>Look sensitivity as the settings slider shows it.</summary>
    public const string MouseSense = "MouseSense";

    /// <summary>Look sensitivity as the first-person look uses it.</summary>
    public const string MouseSense2 = "MouseSense2";
}
