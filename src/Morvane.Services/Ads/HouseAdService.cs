using Morvane.Engine.Hosting;
using Morvane.Engine.Services;

namespace Morvane.Services.Ads;

/// <summary>
/// The desktop's advertisements: test ads of the game's own, drawn by the window. <see cref="Show"/>
/// raises <see cref="ShowRequested"/>; the window draws a full-screen test ad and calls
/// <see cref="Finished"/> when the player closes it. The game's result callback never runs from the
/// window's code: it is queued and delivered by <see cref="Pump"/>, which runs at the start of a frame
/// on the game thread (<see cref="AttachTo"/> hooks it to the host). Like a network's ads, a placement
/// is ready only a short load after initialisation (<see cref="LoadTime"/>, real time), and test mode
/// is what the build ships with.
/// </summary>
public sealed class HouseAdService : IAdService
{
    public const string InterstitialPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly HashSet<string> placements;
    private readonly object gate = new();
    private readonly Queue<(Action<AdResult> Callback, AdResult Result)> due = new();
    private readonly TimeProvider time;
    private Action<AdResult>? showingCallback;
    private long initializedAt;

    public static readonly TimeSpan DefaultLoadTime = TimeSpan.FromSeconds(1.5);

    public HouseAdService(IEnumerable<string>? placements = null, TimeSpan? loadTime = null, TimeProvider? time = null)
    {
        this.placements = new HashSet<string>(placements ?? [InterstitialPlacement, RewardedPlacement], StringComparer.Ordinal);
        LoadTime = loadTime ?? DefaultLoadTime;
        this.time = time ?? TimeProvider.System;
    }

    /// <summary>How long after the first initialisation the placements become ready.</summary>
    public TimeSpan LoadTime { get; }

    /// <summary>The placement to draw; the window shows a full-screen test ad for it.</summary>
    public event Action<string>? ShowRequested;

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>The placement on screen now, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>The first call starts the load; later calls (the ward's television asks before every offer) change nothing else.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        if (!IsInitialized)
        {
            initializedAt = time.GetTimestamp();
            IsInitialized = true;
        }
    }

    public bool IsReady(string placementId) =>
        IsInitialized && Showing is null && placements.Contains(placementId) && time.GetElapsedTime(initializedAt) >= LoadTime;

    public void Show(string placementId, Action<AdResult>? onResult = null)
    {
        if (!IsReady(placementId))
        {
            Queue(onResult, AdResult.Failed);
            return;
        }
        Showing = placementId;
        showingCallback = onResult;
        var handler = ShowRequested;
        if (handler is null)
        {
            // Nobody can draw it (a headless run): it closes at once as watched.
            Finished(AdResult.Finished);
            return;
        }
        handler(placementId);
    }

    /// <summary>The window closed the ad: watched to the end, or skipped.</summary>
    public void Finished(AdResult result = AdResult.Finished)
    {
        if (Showing is null)
        {
            return;
        }
        Showing = null;
        var callback = showingCallback;
        showingCallback = null;
        Queue(callback, result);
    }

    /// <summary>Delivers the results of closed ads. Call once a frame on the game thread.</summary>
    public void Pump()
    {
        while (true)
        {
            (Action<AdResult> Callback, AdResult Result) next;
            lock (gate)
            {
                if (due.Count == 0)
                {
                    return;
                }
                next = due.Dequeue();
            }
            next.Callback(next.Result);
        }
    }

    /// <summary>Pumps before every frame's Update pass of this host.</summary>
    public void AttachTo(GameHost host) => host.BeforeUpdate += Pump;

    private void Queue(Action<AdResult>? callback, AdResult result)
    {
        if (callback is null)
        {
            return;
        }
        lock (gate)
        {
            due.Enqueue((callback, result));
        }
    }
}
