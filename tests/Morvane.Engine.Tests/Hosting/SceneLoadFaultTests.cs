/*
 * Breaks scene loading in two places, the builder and the sceneLoaded listeners, and checks that
 * the host logs the error and keeps stepping. The Scenes helper offers a good scene, one that
 * throws halfway through building, and a second good one to load afterwards. LoadListener
 * subscribes from a script, while the tests also subscribe directly, so both kinds of listener are
 * covered. Errors are announced with ExpectErrors before the load that causes them.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Tests.Core;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Hosting;

/// <summary>A broken scene builder or a throwing scene-loaded listener costs a log line, never the frame.</summary>
public class SceneLoadFaultTests
{
    /// <summary>Listens for scene loads from a script, the way the game's scripts do.</summary>
    private sealed class LoadListener : SceneScript
    {
        public List<string> Heard { get; } = new();

        public bool Throws { get; set; }

        /// <summary>
        /// Awake runs before the event is raised for the script's own scene, so a script hears the
        /// load that brought it in.
        /// </summary>
        protected override void Awake() => SceneManager.sceneLoaded += OnLoaded;

        private void OnLoaded(Scene scene)
        {
            // Recorded before the throw, so a listener that fails still shows it was called.
            Heard.Add(scene.name);
            if (Throws)
            {
                throw new InvalidOperationException("no menu here");
            }
        }
    }

    private static SceneDefinition[] Scenes(List<string> journal) =>
    [
        new SceneDefinition("MainMenu", h => new GameObject(h, "menu").AddComponent<Recorder>().Journal = journal),
        new SceneDefinition("Broken", h =>
        {
            // Made before the throw so that there is a half-built object to clean away; its label
            // marks any journal line it would write.
            var half = new GameObject(h, "half") { tag = "Half" }.AddComponent<Recorder>();
            half.Label = "half";
            half.Journal = journal;
            throw new InvalidOperationException("missing prefab");
        }),
        new SceneDefinition("Episode2", h => new GameObject(h, "ward")),
    ];

    [Fact]
    public void A_scene_whose_builder_throws_is_left_empty_and_logged_and_the_game_goes_on()
    {
        var journal = new List<string>();
        var t = new TestHost(Scenes(journal)).ExpectErrors("Scene 'Broken' failed to build: InvalidOperationException: missing prefab");
        t.Load("MainMenu");
        var heard = new List<string>();
        // Subscribed after MainMenu has loaded, so the list holds only what is raised from the
        // broken load on.
        t.Host.SceneManager.sceneLoaded += s => heard.Add(s.name);

        t.Host.SceneManager.LoadScene("Broken");
        t.Step(3);

        // The old scene is gone as well: a failed build does not bring back the scene it was to
        // replace.
        Assert.Null(t.Named("menu"));
        Assert.Null(t.Named("half"));
        Assert.Null(t.Find("Half"));
        // Nothing of the half-built scene woke.
        Assert.DoesNotContain(journal, l => l.StartsWith("half.", StringComparison.Ordinal));
        Assert.Equal("", t.Host.SceneManager.GetActiveScene().name);
        Assert.Empty(heard);
        // One frame from Load plus the three stepped above: the failed build cost no frame.
        Assert.Equal(4, t.Time.frameCount);

        // The next load works as ever.
        t.Load("Episode2");
        Assert.NotNull(t.Named("ward"));
        Assert.Equal(["Episode2"], heard);
    }

    [Fact]
    public void A_background_load_of_a_broken_scene_still_finishes()
    {
        var t = new TestHost(Scenes([])).ExpectErrors("Scene 'Broken' failed to build");
        t.Load("MainMenu");
        var op = t.Host.SceneManager.LoadSceneAsync("Broken");

        // The limit turns an operation that never finishes into a TimeoutException instead of an
        // endless loop.
        t.RunUntil(() => op.isDone, maxSeconds: 5);

        Assert.Equal(1f, op.progress);
        Assert.Null(t.Named("menu"));
    }

    [Fact]
    public void Throwing_listeners_are_logged_the_others_hear_the_load_and_the_frame_goes_on()
    {
        // Both are filled in by the scene builder, so they can be read only after the load.
        LoadListener? inScene = null;
        UpdateOnly? counter = null;
        var scenes = new[]
        {
            new SceneDefinition("Ward", h =>
            {
                var go = new GameObject(h, "ward");
                inScene = go.AddComponent<LoadListener>();
                inScene.Throws = true;
                counter = go.AddComponent<UpdateOnly>();
            }),
        };
        var t = new TestHost(scenes).ExpectErrors(
            "sceneLoaded listener",
            "LoadListener on 'ward' failed in sceneLoaded: InvalidOperationException: no menu here");
        var heard = new List<string>();
        // Subscribed ahead of the recording listener on purpose: that one hears the load only if
        // the host carries on past a listener that threw.
        t.Host.SceneManager.sceneLoaded += _ => throw new InvalidOperationException("first listener broke");
        t.Host.SceneManager.sceneLoaded += s => heard.Add(s.name);

        t.Load("Ward");
        t.Step(2);

        Assert.Equal(["Ward"], heard);
        Assert.Equal(["Ward"], inScene!.Heard);
        Assert.Contains(t.LogLines.Lines, l => l.Contains("failed: InvalidOperationException: first listener broke", StringComparison.Ordinal));
        Assert.Equal("Ward", t.Host.SceneManager.GetActiveScene().name);
        // The frame of the load went on past the listeners: the scene's scripts run every frame since.
        Assert.Equal(3, counter!.Updates);
    }

    [Fact]
    public void Listeners_of_scripts_destroyed_with_their_scene_are_dropped()
    {
        // The builder assigns this again each time MainMenu is built, which is why the first
        // script is kept in a variable of its own below.
        LoadListener? menuListener = null;
        var scenes = new[]
        {
            new SceneDefinition("MainMenu", h => menuListener = new GameObject(h, "menu").AddComponent<LoadListener>()),
            new SceneDefinition("Episode2", h => new GameObject(h, "ward")),
        };
        var t = new TestHost(scenes);
        t.Load("MainMenu");
        var first = menuListener!;
        Assert.Equal(["MainMenu"], first.Heard);

        // Two more loads that the first script would add to its list if its subscription had
        // outlived it.
        t.Load("Episode2");
        t.Load("MainMenu");

        // The first menu's script went with its scene and hears nothing more; the new one hears its own load.
        Assert.Equal(["MainMenu"], first.Heard);
        // Proves that MainMenu was built anew, so the two lists belong to different scripts.
        Assert.NotSame(first, menuListener);
        Assert.Equal(["MainMenu"], menuListener!.Heard);
    }
}
