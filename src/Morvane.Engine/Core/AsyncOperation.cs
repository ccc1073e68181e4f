using Morvane.Engine.Sequences;

namespace Morvane.Engine.Core;

/// <summary>
/// A scene loading in the background. Its progress climbs to 0.9 while the scene loads and holds
/// there until the new scene is switched in; then it is 1 and <see cref="isDone"/> is true.
/// A loading bar shows progress / 0.9.
/// </summary>
public sealed class AsyncOperation : IWaitCondition
{
    internal AsyncOperation(int sceneIndex, int framesNeeded)
    {
        SceneIndex = sceneIndex;
        FramesNeeded = Math.Max(1, framesNeeded);
    }

    internal int SceneIndex { get; }

    internal int FramesNeeded { get; }

    internal int FramesLoaded { get; set; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>While false, a loaded scene waits at 0.9 and is not switched in.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public bool KeepWaiting => !isDone;
}
