using Morvane.Engine.Hosting;
using System.Text.Json;
using Morvane.Engine.Services;

namespace Morvane.Services.Web;

/// <summary>
/// Remote flags: a JSON object of booleans, fetched through the web service from an address, or the
/// document bundled with the game when no address is set. The game asks for a fetch every frame, so
/// requests made while one is in flight join it, and after a fetch the values are reused for
/// <see cref="RefreshInterval"/> before the network is asked again. Completion callbacks run from
/// <see cref="Pump"/> on the game thread (<see cref="AttachTo"/> hooks it to the host). A failed or
/// unreadable fetch keeps the values from before.
/// </summary>
public sealed class JsonRemoteConfig : IRemoteConfig
{
    private readonly IWebText web;
    private readonly string? address;
    private readonly string bundledDocument;
    private readonly Action<string>? log;
    private readonly TimeProvider time;
    private readonly Dictionary<string, bool> values = new(StringComparer.Ordinal);
    private List<Action> waiting = new();
    private List<Action> delivering = new();
    private WebTextRequest? inFlight;
    private long lastFetchTimestamp;
    private bool fetchedOnce;
    private bool loggedBadDocument;

    public JsonRemoteConfig(IWebText web, string? address, string bundledDocument = "{}", Action<string>? log = null, TimeProvider? time = null)
    {
        this.web = web;
        this.address = string.IsNullOrWhiteSpace(address) ? null : address;
        this.bundledDocument = bundledDocument;
        this.log = log;
        this.time = time ?? TimeProvider.System;
    }

    public TimeSpan RefreshInterval { get; init; } = TimeSpan.FromMinutes(5);

    public void Fetch(Action onCompleted)
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        for (var i = 0; i < waiting.Count; i++)
        {
            if (waiting[i].Equals(onCompleted))
            {
                return; // the same handler asked again before the last fetch was delivered
            }
        }
        waiting.Add(onCompleted);

        if (inFlight is not null)
        {
            return;
        }
        if (address is null)
        {
            if (!fetchedOnce)
            {
                Apply(bundledDocument);
                fetchedOnce = true;
            }
            return;
        }
        if (!fetchedOnce || time.GetElapsedTime(lastFetchTimestamp) >= RefreshInterval)
        {
            inFlight = web.Get(address);
        }
    }

    public bool GetBool(string key, bool defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Takes in a finished fetch and runs the waiting callbacks. Call once a frame on the game thread.</summary>
    public void Pump()
    {
        if (inFlight is not null)
        {
            if (!inFlight.IsDone)
            {
                return;
            }
            if (inFlight.Text is { } text)
            {
                Apply(text);
            }
            inFlight = null;
            fetchedOnce = true;
            lastFetchTimestamp = time.GetTimestamp();
        }
        if (waiting.Count == 0)
        {
            return;
        }
        // Swap lists, so a callback that asks for the next fetch lands in the next round.
        (waiting, delivering) = (delivering, waiting);
        foreach (var callback in delivering)
        {
            callback();
        }
        delivering.Clear();
    }

    public void AttachTo(GameHost host) => host.BeforeUpdate += Pump;

    private void Apply(string document)
    {
        try
        {
            using var doc = JsonDocument.Parse(document);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("not an object");
            }
            // Read apart first: a document that fails halfway leaves the values from before whole.
            var fresh = new Dictionary<string, bool>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    fresh[p.Name] = p.Value.GetBoolean();
                }
            }
            values.Clear();
            foreach (var (name, value) in fresh)
            {
                values[name] = value;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a name that does not decode (a lone surrogate escape).
            if (!loggedBadDocument)
            {
                loggedBadDocument = true;
                log?.Invoke($"remote config: the document could not be read ({e.Message}); keeping the values from before");
            }
        }
    }
}
