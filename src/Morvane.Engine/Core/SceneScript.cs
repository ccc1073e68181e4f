using System.Collections;
using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Hosting;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;
using Morvane.Engine.Services;
using Morvane.Engine.Storage;

namespace Morvane.Engine.Core;

/// <summary>
/// The base of every game script. The host calls the lifecycle methods a script overrides, and
/// only those; everything a script needs from the engine is reached through the members below,
/// bound to the host that runs it.
/// </summary>
public abstract class SceneScript : Behaviour
{
    internal bool awakened;
    internal bool started;
    internal bool queuedForStart;
    internal long Order;
    internal readonly List<Coroutine> coroutines = new();

    // ---- lifecycle, overridden by scripts -------------------------------------------------

    /// <summary>Once, when the object is first active (after the scene or template has been built).</summary>
    protected virtual void Awake() { }

    /// <summary>Once, before the first <see cref="Update"/>, at the start of the frame after creation.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    /// <summary>Every physics step (0.02 s of game time).</summary>
    protected virtual void FixedUpdate() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>Trigger reports arrive even while the script is disabled.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerStay(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Which hooks this object's class overrides. A delegate to a hook finds the method a call would run (the
    /// class's override, or the empty one above), so asking each delegate where its method is declared takes
    /// no listing of the class's methods. Nothing of the object is read: an object not yet constructed will do.
    /// </summary>
    internal ScriptHooks OverriddenHooks()
    {
        var hooks = ScriptHooks.None;
        hooks |= Overridden(Awake, ScriptHooks.Awake);
        hooks |= Overridden(Start, ScriptHooks.Start);
        hooks |= Overridden(Update, ScriptHooks.Update);
        hooks |= Overridden(FixedUpdate, ScriptHooks.FixedUpdate);
        hooks |= Overridden(LateUpdate, ScriptHooks.LateUpdate);
        hooks |= Overridden(OnEnable, ScriptHooks.OnEnable);
        hooks |= Overridden(OnDisable, ScriptHooks.OnDisable);
        hooks |= Overridden(OnDestroy, ScriptHooks.OnDestroy);
        hooks |= Overridden(OnTriggerEnter, ScriptHooks.OnTriggerEnter);
        hooks |= Overridden(OnTriggerStay, ScriptHooks.OnTriggerStay);
        hooks |= Overridden(OnTriggerExit, ScriptHooks.OnTriggerExit);
        return hooks;
    }

    private static ScriptHooks Overridden(Action hook, ScriptHooks which) => hook.Method.DeclaringType == typeof(SceneScript) ? ScriptHooks.None : which;

    private static ScriptHooks Overridden(Action<Collider> hook, ScriptHooks which) => hook.Method.DeclaringType == typeof(SceneScript) ? ScriptHooks.None : which;

    // ---- the engine, as a script sees it --------------------------------------------------

    protected GameTime Time => Host.Time;

    protected GameRandom Random => Host.Random;

    protected InputState Input => Host.Input;

    protected Log Log => Host.Log;

    protected SceneManager SceneManager => Host.SceneManager;

    protected GameServices Services => Host.Services;

    /// <summary>The engine's plain preferences store.</summary>
    protected IPreferencesStore PlayerPrefs => Host.Services.PlainStore;

    /// <summary>The tamper-resistant preferences store.</summary>
    protected IPreferencesStore ProtectedPrefs => Host.Services.ProtectedStore;

    protected PhysicsWorld Physics => Host.Physics;

    /// <summary>The global volume over every sound of the game.</summary>
    protected AudioListener AudioListener => Host.Audio.Listener;

    /// <summary>The camera that draws the picture now (the enabled one with the highest depth); null when there is none.</summary>
    protected Rendering.Camera? ActiveCamera => Host.Rendering.ActiveCamera;

    protected GameObject? FindWithTag(string t) => Host.Objects.FindWithTag(t);

    /// <summary>Every active object carrying the tag, into a list the script keeps (so a look-up allocates nothing).</summary>
    protected int FindGameObjectsWithTag(string t, List<GameObject> into) => Host.Objects.FindAllWithTag(t, into);

    protected GameObject Instantiate(Prefab prefab, Vector3 worldPosition, Quaternion worldRotation, Transform? parent = null) =>
        Host.Instantiate(prefab, worldPosition, worldRotation, parent);

    protected GameObject Instantiate(Prefab prefab) => Host.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);

    /// <summary>Destroys the object at the end of this frame, or after a delay of game time.</summary>
    protected void Destroy(GameObject? target, float delay = 0f) => Host.Destroy(target, delay);

    protected void Destroy(Component? target) => Host.Destroy(target);

    protected GameObject CreateObject(string objectName, Transform? parent = null) => new(Host, objectName, parent);

    // ---- timed sequences -----------------------------------------------------------------

    /// <summary>Starts a sequence: its steps up to the first wait run now, inside this call.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Host.Sequences.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Host.Sequences.Stop(routine);

    public void StopAllCoroutines() => Host.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(Action action, float delay) => Host.Sequences.Schedule(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="rate"/> game seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate) => Host.Sequences.Schedule(this, action, delay, rate);

    public void CancelInvoke() => Host.Sequences.Cancel(this, null);

    public void CancelInvoke(Action action) => Host.Sequences.Cancel(this, action);

    public bool IsInvoking() => Host.Sequences.IsScheduled(this, null);

    public bool IsInvoking(Action action) => Host.Sequences.IsScheduled(this, action);

    // ---- what the host calls -------------------------------------------------------------

    internal void CallAwake() => Awake();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (!awakened)
        {
            // OnEnable follows Awake; the host sends it once Awake has run.
            return;
        }
        if (isLive)
        {
            if ((Hooks & ScriptHooks.OnEnable) != 0)
            {
                OnEnable();
            }
            Host.Scripts.OnScriptLive(this);
        }
        else if ((Hooks & ScriptHooks.OnDisable) != 0)
        {
            OnDisable();
        }
    }

    internal void CallOnEnableAfterAwake()
    {
        if (isActiveAndEnabled && (Hooks & ScriptHooks.OnEnable) != 0)
        {
            OnEnable();
        }
    }
}
