namespace Morvane.Engine.Services;

public interface IRemoteConfig
{
    /// <summary>Starts a fetch; <paramref name="onCompleted"/> runs on the game thread once it ends, fetched or not.</summary>
    void Fetch(Action onCompleted);
    bool GetBool(string key, bool defaultValue);
}
