using Morvane.Engine.Core;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Core;

/// <summary>A script that writes every lifecycle call into a shared journal, tagged with its name and frame.</summary>
public class Recorder : SceneScript
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    public Action<Recorder>? OnUpdate { get; set; }

    public Action<Recorder>? OnStart { get; set; }

    private void Note(string what) => Journal.Add($"{Label}.{what}@{Host.Time.frameCount}");

    protected override void Awake() => Note("Awake");

    protected override void Start()
    {
        Note("Start");
        OnStart?.Invoke(this);
    }

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void FixedUpdate() => Note("Fixed");

    protected override void LateUpdate() => Note("Late");

    protected override void OnEnable() => Note("OnEnable");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    protected override void OnTriggerEnter(Collider other) => Note("Enter");
}

/// <summary>Overrides Update only; the host must not call anything else on it.</summary>
public sealed class UpdateOnly : SceneScript
{
    public int Updates;

    protected override void Update() => Updates++;
}

/// <summary>Overrides two hooks; a script built on it inherits them.</summary>
public class UpdatingBase : SceneScript
{
    protected override void Update() { }

    protected override void OnEnable() { }
}

/// <summary>Adds Start over its base's hooks; its LateUpdate hides the hook instead of overriding it, and its own virtual FixedUpdate overload is no hook.</summary>
public sealed class StartingOnUpdatingBase : UpdatingBase
{
    protected override void Start() { }

    public new void LateUpdate() { }

    public void FixedUpdate(int times) { }
}
