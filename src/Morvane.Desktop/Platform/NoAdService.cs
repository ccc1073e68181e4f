using Morvane.Engine.Services;

namespace Morvane.Desktop.Platform;

/// <summary>No advertisement is ever ready; showing one reports failure at once.</summary>
public sealed class NoAdService : IAdService
{
    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    public bool IsReady(string placementId) => false;

    public void Show(string placementId, Action<AdResult>? onResult = null) => onResult?.Invoke(AdResult.Failed);
}
