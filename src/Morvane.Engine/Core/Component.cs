namespace Morvane.Engine.Core;

/// <summary>
/// Anything attached to a scene object. Engine systems (colliders, renderers, audio, UI) follow
/// their component's life through the hooks below; game code derives from <see cref="SceneScript"/>.
/// </summary>
public abstract class Component
{
    private GameObject? owner;
    private bool live;

    // The throw sits in a method of its own, so this getter, asked for everywhere every frame, is small enough to be inlined.
    public GameObject gameObject => owner ?? NotAttached();

    public Transform transform => gameObject.transform;

    public string tag => gameObject.tag;

    public string name => gameObject.name;

    /// <summary>The host running this component. Engine systems use it; scripts reach the engine through their base class.</summary>
    internal GameHost Host => gameObject.Host;

    /// <summary>Whether the player asked for a gentler picture: effects scale their motion by it.</summary>
    public Rendering.Comfort comfort => Host.Rendering.Comfort;

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static GameObject NotAttached() => throw new InvalidOperationException("The component is not attached to an object.");

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => owner is { IsAlive: true } && !destroyed;

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>True while the object is active in the hierarchy and, for a behaviour, enabled.</summary>
    public bool isActiveAndEnabled => live;

    internal bool destroyed;

    /// <summary>Set once by the UI's component types as they are made.</summary>
    internal ComponentRole Role;

    /// <summary>The lifecycle methods a script's class overrides (none for anything else), set when it is added.</summary>
    internal ScriptHooks Hooks;

    internal void Attach(GameObject go)
    {
        owner = go;
        OnBound();
    }

    /// <summary>The component knows its object and host now, before anything else hears of it.</summary>
    private protected virtual void OnBound() { }

    internal bool IsAttached => owner is not null;

    /// <summary>Called once the component has been added to its object.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component starts or stops taking part in the scene (active and enabled).</summary>
    protected internal virtual void OnLiveChanged(bool isLive) { }

    /// <summary>Called when the component is removed with its object (or alone).</summary>
    protected internal virtual void OnDetached() { }

    internal virtual bool EnabledSelf => true;

    internal void RefreshLive()
    {
        var now = !destroyed && owner is { activeInHierarchy: true, IsAlive: true } && EnabledSelf;
        if (now == live)
        {
            return;
        }
        live = now;
        if (Role != ComponentRole.None)
        {
            Host.UI.Changed();
        }
        try
        {
            OnLiveChanged(now);
        }
        catch (Exception e)
        {
            Host.ReportScriptFault(this, now ? "OnEnable" : "OnDisable", e);
        }
    }
}

/// <summary>A component with an enabled flag.</summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }
            enabledFlag = value;
            if (IsAttached)
            {
                RefreshLive();
            }
        }
    }

    internal override bool EnabledSelf => enabledFlag;
}
