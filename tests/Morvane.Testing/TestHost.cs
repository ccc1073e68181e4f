using System.Reflection;
using System.Runtime.CompilerServices;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Services;
using Morvane.Engine.Storage;
using Morvane.Testing.Checks;
using Morvane.Testing.Doubles;

namespace Morvane.Testing;

/// <summary>
/// A headless host with test doubles for every service, stepped at a fixed 1/60 s.
/// The stores can be handed in, so a test can restart the game on the same device. The running
/// test fails if the host logs an error the test did not name with <see cref="ExpectErrors"/>.
/// </summary>
public sealed class TestHost
{
    public const float Frame = 1f / 60f;

    public TestHost(
        IEnumerable<SceneDefinition>? scenes = null,
        int seed = 1,
        IPreferencesStore? plainStore = null,
        IPreferencesStore? protectedStore = null,
        IEnumerable<Assembly>? classWideState = null,
        Engine.Audio.IAudioOutput? audio = null,
        IWebText? web = null,
        IMailSender? mail = null,
        OnlineSettings? online = null,
        IPlatformOptions? platformOptions = null)
    {
        if (classWideState?.Any() == true)
        {
            HostChecks.RequireRunningAlone();
        }
        PlainStore = plainStore ?? new MemoryPreferencesStore();
        ProtectedStore = protectedStore ?? new MemoryPreferencesStore();
        Services = new GameServices
        {
            PlainStore = PlainStore,
            ProtectedStore = ProtectedStore,
            Application = Application,
            Network = Network,
            Device = Device,
            Vibration = Vibration,
            Web = web ?? Web,
            Mail = mail ?? Mail,
            Ads = Ads,
            RemoteConfig = RemoteConfig,
            Alert = Alert,
            UrlOpener = UrlOpener,
            Online = online ?? new OnlineSettings(),
            PlatformOptions = platformOptions ?? NoPlatformOptions.Instance,
        };
        Host = new GameHost(new HostOptions
        {
            Services = Services,
            Scenes = scenes?.ToList() ?? [],
            Seed = seed,
            Audio = audio,
            ClassWideStateAssemblies = classWideState?.ToList() ?? [],
            LogSinks = [LogLines],
        });
        errorWatch = HostChecks.Watch(Host, "the test host");
    }

    private readonly HostLogWatch errorWatch;

    public GameHost Host { get; }
    public GameServices Services { get; }
    public IPreferencesStore PlainStore { get; }
    public IPreferencesStore ProtectedStore { get; }
    public FakeApplication Application { get; } = new();
    public FakeNetwork Network { get; } = new();
    public FakeDevice Device { get; } = new();
    public CountingVibration Vibration { get; } = new();
    public FakeWebText Web { get; } = new();
    public RecordingMailSender Mail { get; } = new();
    public FakeAds Ads { get; } = new();
    public FakeRemoteConfig RemoteConfig { get; } = new();
    public RecordingAlert Alert { get; } = new();
    public RecordingUrlOpener UrlOpener { get; } = new();
    public MemoryLogSink LogLines { get; } = new();

    public GameTime Time => Host.Time;

    public void Step(int frames = 1, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(delta);
        }
    }

    /// <summary>Steps whole frames until at least this much game time has passed (real time while the time scale is 0).</summary>
    public void RunFor(double seconds, float delta = Frame)
    {
        var useReal = Host.Time.timeScale == 0f;
        var start = useReal ? Host.Time.unscaledTime : Host.Time.time;
        var guard = 0L;
        while ((useReal ? Host.Time.unscaledTime : Host.Time.time) - start + 1e-9 < seconds)
        {
            Host.Step(delta);
            if (++guard > 10_000_000)
            {
                throw new InvalidOperationException("RunFor did not finish: time does not advance.");
            }
        }
    }

    /// <summary>
    /// Error lines containing one of these fragments are provoked by the test on purpose; each of them
    /// must turn up before the test ends, and any other error line still fails it.
    /// </summary>
    public TestHost ExpectErrors(params string[] fragments)
    {
        errorWatch.Expect(fragments);
        return this;
    }

    /// <summary>Steps frames until the condition holds; throws once <paramref name="maxSeconds"/> of real (unscaled) game time have passed without it.</summary>
    public void RunUntil(
        Func<bool> condition,
        double maxSeconds = 600,
        float delta = Frame,
        [CallerArgumentExpression(nameof(condition))] string? what = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(delta);
        var start = Host.Time.unscaledTime;
        while (!condition())
        {
            if (Host.Time.unscaledTime - start > maxSeconds)
            {
                throw new TimeoutException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"RunUntil gave up after {maxSeconds} s of game time (frame {Host.Time.frameCount}): {what} never held."));
            }
            Host.Step(delta);
        }
    }

    /// <summary>Loads a scene from the list and runs its first frame.</summary>
    public void Load(string sceneName)
    {
        Host.SceneManager.LoadScene(sceneName);
        Host.Step(Frame);
    }

    /// <summary>Builds a fixture scene outside any frame; its scripts start in the next frame.</summary>
    public void Build(Action<GameHost> build) => Host.Build(build);

    public GameObject Create(string name, Transform? parent = null) => new(Host, name, parent);

    public GameObject? Find(string tag) => Host.Objects.FindWithTag(tag);

    public GameObject? Named(string name) => Host.Objects.FindByName(name);
}
