namespace Morvane.Engine.Core;

/// <summary>
/// The game's scene list and the loading of scenes. A load asked for during a frame happens at the
/// start of the next one; class-wide values survive it, scene objects do not.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly List<SceneDefinition> scenes;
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

    /// <summary>Raised after a scene has been built and its scripts have woken.</summary>
    public event Action<Scene>? sceneLoaded;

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
        host.ReplaceScene(def.Build);
        activeScene = new Scene(def.Name, index);
        host.Time.MarkLevelLoaded();
        if (op is not null)
        {
            op.progress = 1f;
            op.isDone = true;
        }
        host.Log.Event($"scene loaded {def.Name}");
        sceneLoaded?.Invoke(activeScene);
        return true;
    }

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
