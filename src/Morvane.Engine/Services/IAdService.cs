namespace Morvane.Engine.Services;

public enum AdResult
{
    Finished,
    Skipped,
    Failed,
}

public interface IAdService
{
    bool IsInitialized { get; }
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);

    /// <summary>Shows a placement; <paramref name="onResult"/> is called on the game thread when it closes.</summary>
    void Show(string placementId, Action<AdResult>? onResult = null);
}
