namespace Morvane.Engine.Core;

/// <summary>
/// The game's scene list and the loading of scenes. A load asked for during a frame happens at the
/// start of the next one; class-wide values survive it, scene objects do not.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly List<SceneDefinition> scenes;
    private readonly List<Action<Scene>> loadedListeners = new();
    private int pendingIndex = -1;
    private AsyncOperation? pendingAsyncActivation;
    private AsyncOperation? loading;

    internal SceneManager(GameHost host, IEnumerable<SceneDefinition> definitions, int asyncLoadFrames)
    {
        this.host = host;
        scenes = definitions.ToList();
        AsyncLoadFrames = asyncLoadFrames;
    }

    /// <summary>How many frames a background load takes before it reaches 0.9.</summary>
    public int AsyncLoadFrames { get; set; }

    public int sceneCountInBuildSettings => scenes.Count;

    public Scene? activeScene { get; private set; }

    public Scene GetActiveScene() => activeScene ?? new Scene(string.Empty, -1);

    /// <summary>
    /// Raised after a scene has been built and its scripts have woken. Each listener is called on its
    /// own: one that throws is logged and the others still hear of the load. A listener of a script
    /// that has been destroyed (with the old scene, say) is dropped instead of called.
    /// </summary>
    public event Action<Scene>? sceneLoaded
    {
        add
        {
            if (value is null)
            {
                return;
            }
            foreach (var d in value.GetInvocationList())
            {
                loadedListeners.Add((Action<Scene>)d);
            }
        }
        remove
        {
            if (value is null)
            {
                return;
            }
            foreach (var d in value.GetInvocationList())
            {
                var at = loadedListeners.LastIndexOf((Action<Scene>)d);
                if (at >= 0)
                {
                    loadedListeners.RemoveAt(at);
                }
            }
        }
    }

    public int IndexOf(string sceneName) => scenes.FindIndex(s => s.Name == sceneName);

    public void LoadScene(string sceneName)
    {
        var index = IndexOf(sceneName);
        if (index < 0)
        {
            host.Log.Error($"Scene '{sceneName}' is not in the scene list.");
            return;
        }
        LoadScene(index);
    }

    public void LoadScene(int index)
    {
        if (index < 0 || index >= scenes.Count)
        {
            host.Log.Error($"Scene index {index} is not in the scene list.");
            return;
        }
        pendingIndex = index;
        pendingAsyncActivation = null;
    }

    public AsyncOperation LoadSceneAsync(string sceneName)
    {
        var index = IndexOf(sceneName);
        return LoadSceneAsync(index);
    }

    public AsyncOperation LoadSceneAsync(int index)
    {
        var op = new AsyncOperation(index, AsyncLoadFrames);
        if (index < 0 || index >= scenes.Count)
        {
            host.Log.Error($"Scene index {index} is not in the scene list.");
            return op;
        }
        loading = op;
        return op;
    }

    /// <summary>Frame start: carries out the load asked for during the last frame.</summary>
    internal bool ApplyPendingLoad()
    {
        if (pendingIndex < 0)
        {
            return false;
        }
        var index = pendingIndex;
        var op = pendingAsyncActivation;
        pendingIndex = -1;
        pendingAsyncActivation = null;
        if (op is null)
        {
            loading = null;
        }
        var def = scenes[index];
        var failure = host.ReplaceScene(def.Build);
        host.Time.MarkLevelLoaded();
        if (op is not null)
        {
            op.progress = 1f;
            op.isDone = true;
        }
        if (failure is not null)
        {
            // The old scene is gone already; half of the new one would be worse than none.
            activeScene = null;
            host.Log.Error($"Scene '{def.Name}' failed to build: {failure.GetType().Name}: {failure.Message}; the scene is left empty.");
            return true;
        }
        activeScene = new Scene(def.Name, index);
        host.Log.Event($"scene loaded {def.Name}");
        RaiseSceneLoaded(activeScene);
        return true;
    }

    private void RaiseSceneLoaded(Scene scene)
    {
        loadedListeners.RemoveAll(static l => IsDeadScript(l));
        if (loadedListeners.Count == 0)
        {
            return;
        }
        // A listener may subscribe or unsubscribe while the others are being told.
        var listeners = loadedListeners.ToArray();
        foreach (var listener in listeners)
        {
            if (IsDeadScript(listener))
            {
                continue;
            }
            try
            {
                listener(scene);
            }
            catch (Exception e)
            {
                if (listener.Target is Component c)
                {
                    host.ReportScriptFault(c, "sceneLoaded", e);
                }
                else
                {
                    host.Log.Error($"sceneLoaded listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: {e.GetType().Name}: {e.Message}");
                }
            }
        }
    }

    private static bool IsDeadScript(Action<Scene> listener) => listener.Target is Component { IsAlive: false };

    /// <summary>Frame end: a background load makes progress and, once loaded and allowed, asks to be switched in.</summary>
    internal void AdvanceAsync()
    {
        var op = loading;
        if (op is null || op.isDone)
        {
            return;
        }
        if (op.FramesLoaded < op.FramesNeeded)
        {
            op.FramesLoaded++;
            op.progress = 0.9f * op.FramesLoaded / op.FramesNeeded;
        }
        if (op.FramesLoaded >= op.FramesNeeded && op.allowSceneActivation && pendingIndex < 0)
        {
            pendingIndex = op.SceneIndex;
            pendingAsyncActivation = op;
            loading = null;
        }
    }
}
