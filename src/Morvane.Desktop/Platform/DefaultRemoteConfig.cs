using Morvane.Engine.Services;

namespace Morvane.Desktop.Platform;

/// <summary>The configuration the game ships with: a fetch completes at once and every value is its default.</summary>
public sealed class DefaultRemoteConfig : IRemoteConfig
{
    public void Fetch(Action onCompleted) => onCompleted();

    public bool GetBool(string key, bool defaultValue) => defaultValue;
}
