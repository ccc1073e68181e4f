using Morvane.Engine.Hosting;
using Morvane.Engine.Services;

namespace Morvane.Services.Ads;

/// <summary>
/// The advertisement service as a run gets it: nothing exists until the game first initialises it,
/// so an ad-free device (whose scripts never initialise) never has an advertisement service at all.
/// Until then no placement is ready and nothing shows.
/// </summary>
public sealed class AdsOnDemand(Func<HouseAdService> create) : IAdService
{
    private readonly Func<HouseAdService> create = create;

    /// <summary>The service once started, else null.</summary>
    public HouseAdService? Service { get; private set; }

    /// <summary>Raised once, on the game thread, when the service is made.</summary>
    public event Action<HouseAdService>? Started;

    public bool IsInitialized => Service?.IsInitialized ?? false;

    public void Initialize(string gameId, bool testMode)
    {
        if (Service is null)
        {
            Service = create();
            Started?.Invoke(Service);
        }
        Service.Initialize(gameId, testMode);
    }

    public bool IsReady(string placementId) => Service?.IsReady(placementId) ?? false;

    public void Show(string placementId, Action<AdResult>? onResult = null)
    {
        if (Service is null)
        {
            // Nothing was ever initialised: there is no advertisement to show, as with one not ready.
            onResult?.Invoke(AdResult.Failed);
            return;
        }
        Service.Show(placementId, onResult);
    }

    /// <summary>Delivers the started service's results before every frame's Update pass of this host.</summary>
    public void AttachTo(GameHost host) => host.BeforeUpdate += () => Service?.Pump();
}
