using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.Sequences;
using Morvane.Engine.Services;
using Morvane.Engine.UI;

namespace Morvane.Engine.Hosting;

/// <summary>
/// One running game: its clock, random source, input, scene, scripts, sequences, physics and
/// services. The platform calls <see cref="Step"/> once a frame with the real time that passed;
/// tests call it with a fixed step. Nothing here reads a wall clock or the thread pool.
/// </summary>
public sealed class GameHost
{
    [ThreadStatic]
    private static GameHost? current;

    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<(GameObject Target, double Due)> delayedDestroy = new();
    private readonly List<GameObject> destroyScratch = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private double physicsClock;

    public GameHost(HostOptions options)
    {
        foreach (var asm in options.ClassWideStateAssemblies)
        {
            ClassWideState.Reset(asm);
        }
        Time = new GameTime();
        Log = new Log(() => Time.time);
        foreach (var sink in options.LogSinks)
        {
            Log.AddSink(sink);
        }
        Time.TimeScaleChanged += scale => Log.Event(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"time scale {scale:0.###}"));
        Random = new GameRandom(options.Seed);
        Input = new InputState();
        Objects = new ObjectRegistry();
        Scripts = new ScriptRunner(this);
        Sequences = new SequenceScheduler(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Services = options.Services;
        // Without a sound device the game still hears time pass: voices end after their clip's length.
        Audio = new AudioSystem(this, options.Audio ?? new SilentAudioOutput());
        Animation = new AnimationSystem();
        UI = new UISystem(this);
        SceneManager = new SceneManager(this, options.Scenes, options.AsyncLoadFrames);
    }

    /// <summary>The host running the current frame or scene build on this thread, for the game's few class-wide operations.</summary>
    public static GameHost? Current => current;

    public GameTime Time { get; }

    public Log Log { get; }

    public GameRandom Random { get; }

    public InputState Input { get; }

    public ObjectRegistry Objects { get; }

    public ScriptRunner Scripts { get; }

    public SequenceScheduler Sequences { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The walkable grid and the agents that walk it.</summary>
    public NavigationWorld Navigation { get; }

    public SceneManager SceneManager { get; }

    public GameServices Services { get; }

    /// <summary>The mixer, the global volume and pause, and the way to the sound device.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Live animators, advanced after the timed sequences and before LateUpdate.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>Canvases, the pointer pass and keyboard shortcuts, run after the input is latched.</summary>
    public UISystem UI { get; }

    /// <summary>The live renderers, lights and cameras of the scene, and its fog and ambient light.</summary>
    public RenderWorld Rendering { get; } = new();


    /// <summary>Runs one frame, in the engine's fixed order.</summary>
    public void Step(float realDeltaSeconds)
    {
        var previous = current;
        current = this;
        try
        {
            // 1. A scene load asked for last frame.
            SceneManager.ApplyPendingLoad();

            // 2. Clock.
            Time.Advance(realDeltaSeconds);

            // 3. Start.
            Scripts.RunStart();
            Audio.PlayPendingOnAwake();

            // 4. Physics steps of fixed game time; none while time stands still.
            physicsClock += Time.deltaTime;
            var fixedDt = Time.fixedDeltaTime;
            Time.inFixedTimeStep = true;
            while (physicsClock + 1e-7 >= fixedDt && fixedDt > 0f)
            {
                physicsClock -= fixedDt;
                Time.fixedTime += fixedDt;
                Scripts.RunFixedUpdate();
                Physics.Step(fixedDt);
            }
            Time.inFixedTimeStep = false;

            // 5. Input, then the UI's callbacks.
            Input.Latch();
            UI.Process();
            BeforeUpdate?.Invoke();

            // 6. Update.
            Scripts.RunUpdate();

            // 7. Timed sequences and scheduled calls, then the navigation agents walk toward what was asked.
            Sequences.Resume();
            Navigation.Update(Time.deltaTime);

            // 7b. Animators pose their rigs from what Update and the sequences set.
            Animation.Tick(Time.deltaTime);

            // 8. LateUpdate.
            Scripts.RunLateUpdate();

            // 9. Destroys, then background loads.
            ProcessDestroys();
            Scripts.Compact();
            Sequences.Compact();
            SceneManager.AdvanceAsync();
            Audio.Update(Time.unscaledDeltaTime);
            AfterFrame?.Invoke();
        }
        finally
        {
            current = previous;
        }
    }

    /// <summary>Runs during the input step, after the input has been latched: the UI's pointer pass hooks in here.</summary>
    public event Action? BeforeUpdate;

    /// <summary>Runs at the very end of a frame, after destroys and loads: engine systems that follow the scene hook in here.</summary>
    public event Action? AfterFrame;

    /// <summary>
    /// Before the first frame: carries out the scene load already asked for now rather than at the first
    /// frame's start, so a platform can build the first scene while it opens its window. The clock has not
    /// moved yet either way, so the scene wakes to the same time and frame as it would in the first frame.
    /// </summary>
    public void BuildFirstScene()
    {
        if (Time.frameCount != 0)
        {
            throw new InvalidOperationException("the first scene is built before the first frame only");
        }
        var previous = current;
        current = this;
        try
        {
            SceneManager.ApplyPendingLoad();
        }
        finally
        {
            current = previous;
        }
    }

    /// <summary>Builds objects outside a frame (a test fixture, a tool); their scripts wake when the build ends.</summary>
    public void Build(Action<GameHost> build)
    {
        var previous = current;
        current = this;
        Scripts.BeginBatch();
        try
        {
            build(this);
        }
        finally
        {
            Scripts.EndBatch();
            current = previous;
        }
    }

    /// <summary>Copies a template into the scene; its scripts wake before this returns.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 worldPosition, Quaternion worldRotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        var previous = current;
        current = this;
        Scripts.BeginBatch();
        GameObject root;
        try
        {
            root = prefab.Build(this);
            root.transform.SetPositionAndRotation(worldPosition, worldRotation);
            if (parent is not null)
            {
                root.transform.SetParent(parent, worldPositionStays: true);
            }
        }
        finally
        {
            Scripts.EndBatch();
            current = previous;
        }
        Log.Event(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"template copied {prefab.Name} at ({worldPosition.X:0.##}, {worldPosition.Y:0.##}, {worldPosition.Z:0.##})"));
        return root;
    }

    /// <summary>Destroys an object at the end of this frame (or after a delay of game time). Destroying what is gone is harmless.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }
        if (delay > 0f)
        {
            delayedDestroy.Add((target, Time.time + delay));
            return;
        }
        if (!target.IsDestroyPending)
        {
            target.IsDestroyPending = true;
            pendingDestroy.Add(target);
        }
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? target)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }
        pendingComponentDestroy.Add(target);
    }

    internal void OnComponentAdded(Component c)
    {
        try
        {
            c.OnAttached();
        }
        catch (Exception e)
        {
            ReportScriptFault(c, "OnAttached", e);
        }
        if (c is SceneScript s)
        {
            Scripts.OnScriptAdded(s);
        }
        else
        {
            c.RefreshLive();
        }
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        if (active)
        {
            Scripts.OnObjectActivated(go);
            return;
        }
        // Deactivating an object ends the timed sequences its scripts run.
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is SceneScript s)
            {
                Sequences.StopAll(s);
            }
        }
    }

    /// <summary>Logs a script's failure with its class and object; the frame goes on.</summary>
    public void ReportScriptFault(Component c, string where, Exception e)
    {
        string objectName;
        try
        {
            objectName = c.IsAttached ? c.gameObject.name : "(detached)";
        }
        catch (Exception)
        {
            objectName = "(unknown)";
        }
        Log.Error($"{c.GetType().Name} on '{objectName}' failed in {where}: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>Swaps the scene for the one the builder makes; returns what the builder threw, having left the scene empty.</summary>
    internal Exception? ReplaceScene(Action<GameHost> build)
    {
        ClearScene();
        var previous = current;
        current = this;
        Scripts.BeginBatch();
        Exception? failure = null;
        try
        {
            build(this);
        }
        catch (Exception e)
        {
            // Nothing the broken builder made wakes: it goes before the batch ends.
            failure = e;
            ClearScene();
        }
        finally
        {
            Scripts.EndBatch();
            current = previous;
        }
        return failure;
    }

    private void ClearScene()
    {
        // The old scene goes at once, with its sequences; class-wide values stay.
        destroyScratch.Clear();
        foreach (var go in Objects.All)
        {
            if (go.transform.parent is null)
            {
                destroyScratch.Add(go);
            }
        }
        // The physics world, the render world and the animators are emptied first as well as after:
        // the objects leave them one by one as they go, and an empty world is quick to leave.
        Physics.Clear();
        Rendering.Clear();
        Animation.Clear();
        foreach (var go in destroyScratch)
        {
            DestroyNow(go, logTagged: false);
        }
        destroyScratch.Clear();
        pendingDestroy.Clear();
        delayedDestroy.Clear();
        pendingComponentDestroy.Clear();
        Sequences.Clear();
        Scripts.Clear();
        Physics.Clear();
        Rendering.Clear();
        Navigation.Clear();
        Objects.Clear();
        UI.Clear();
        Animation.Clear();
        Audio.Clear();
        physicsClock = 0;
    }

    private void ProcessDestroys()
    {
        if (delayedDestroy.Count > 0)
        {
            var now = Time.time;
            for (var i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (now + 1e-6 >= delayedDestroy[i].Due)
                {
                    Destroy(delayedDestroy[i].Target);
                    delayedDestroy.RemoveAt(i);
                }
            }
        }
        if (pendingComponentDestroy.Count > 0)
        {
            foreach (var c in pendingComponentDestroy)
            {
                DestroyComponentNow(c);
            }
            pendingComponentDestroy.Clear();
        }
        // Destroying can ask for more destroys (OnDestroy of a script); those go in this same pass.
        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            DestroyNow(pendingDestroy[i], logTagged: true);
        }
        pendingDestroy.Clear();
    }

    private void DestroyNow(GameObject go, bool logTagged) => DestroyNow(go, logTagged, parentGoesToo: false);

    private void DestroyNow(GameObject go, bool logTagged, bool parentGoesToo)
    {
        if (!go.IsAlive)
        {
            return;
        }
        var t = go.transform;
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            DestroyNow(t.GetChild(i).gameObject, logTagged, parentGoesToo: true);
        }
        go.MarkDestroyed();
        go.RefreshHierarchyActive();
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.RefreshLive();
            if (c is SceneScript s)
            {
                Sequences.StopAll(s);
                Sequences.Cancel(s, null);
                Scripts.OnScriptDestroyed(s);
            }
            c.destroyed = true;
            try
            {
                c.OnDetached();
            }
            catch (Exception e)
            {
                ReportScriptFault(c, "OnDetached", e);
            }
        }
        t.DetachFromParentForDestroy(parentGoesToo);
        t.ForgetChildrenForDestroy();
        Objects.Unregister(go);
        if (logTagged && !go.CompareTag(GameObject.Untagged))
        {
            Log.Event($"destroyed {go.name} tagged {go.tag}");
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (!c.IsAlive)
        {
            return;
        }
        c.destroyed = true;
        c.RefreshLive();
        if (c is SceneScript s)
        {
            Sequences.StopAll(s);
            Sequences.Cancel(s, null);
            Scripts.OnScriptDestroyed(s);
        }
        try
        {
            c.OnDetached();
        }
        catch (Exception e)
        {
            ReportScriptFault(c, "OnDetached", e);
        }
        c.gameObject.RemoveComponent(c);
    }
}
