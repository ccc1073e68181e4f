using Morvane.Engine.Core;

namespace Morvane.Engine.Animation;

/// <summary>
/// A state machine's inputs and its current state: named integer, boolean, float and trigger
/// parameters that scripts set, and the state the rig is in. Content supplies the motion through an
/// <see cref="IAnimatorController"/>; without one the animator still keeps its parameters and
/// states, so game logic and tests read them the same either way.
/// </summary>
/// <remarks>
/// Parameters need no declaring: setting one makes it, reading one never set gives its type's
/// default. Storage is a dictionary per type keyed by the name's id (<see cref="StringToHash"/>), so
/// setting a known parameter allocates nothing, and a script that sets one every step can keep the
/// id and skip hashing the name.
/// Like the engine the scripts were written for, switching the object off forgets the parameters and
/// goes back to the entry state when it comes back, unless <see cref="keepAnimatorStateOnDisable"/>
/// is set; disabling only the animator keeps them.
/// </remarks>
public sealed class Animator : Behaviour
{
    public const string DefaultEntryState = "Entry";

    private readonly Dictionary<int, int> ints = new(8);
    private readonly Dictionary<int, bool> bools = new(8);
    private readonly Dictionary<int, float> floats = new(8);
    private readonly Dictionary<int, bool> triggers = new(8);
    private IAnimatorController? controllerValue;
    private string? state;
    private float stateLength = 1f;

    /// <summary>The rig's motion; setting a controller on an animator that has played nothing puts it in the entry state.</summary>
    public IAnimatorController? controller
    {
        get => controllerValue;
        set
        {
            controllerValue = value;
            if (state is null && value is not null)
            {
                EnterState(value.EntryState, 0f);
            }
            else if (state is not null)
            {
                stateLength = LengthOf(state);
            }
        }
    }

    /// <summary>Multiplies game time for this animator; 0 holds the pose.</summary>
    public float speed { get; set; } = 1f;

    public bool keepAnimatorStateOnDisable { get; set; }

    /// <summary>The state the animator is in: the last one played, or the controller's entry state.</summary>
    public string currentState => state ?? controllerValue?.EntryState ?? DefaultEntryState;

    /// <summary>Seconds of animator time (game time × speed) since the current state was entered.</summary>
    public float timeInState { get; private set; }

    /// <summary>Seconds of one pass through the current state, as the controller gives it.</summary>
    public float currentStateLength => stateLength;

    /// <summary>Passes through the current state: 1 means the first pass has just ended.</summary>
    public float normalizedTime => timeInState / stateLength;

    /// <summary>
    /// The id of a parameter name: the same for the same name in every run and on every machine
    /// (FNV-1a over the name's characters), so scripts can work it out once and keep it.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var h = 2166136261u;
        foreach (var ch in name)
        {
            h = (h ^ ch) * 16777619u;
        }
        return unchecked((int)h);
    }

    public void SetInteger(string name, int value) => ints[StringToHash(name)] = value;

    public void SetInteger(int id, int value) => ints[id] = value;

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int id) => ints.TryGetValue(id, out var v) ? v : 0;

    public void SetBool(string name, bool value) => bools[StringToHash(name)] = value;

    public void SetBool(int id, bool value) => bools[id] = value;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => bools.TryGetValue(id, out var v) && v;

    public void SetFloat(string name, float value) => floats[StringToHash(name)] = value;

    public void SetFloat(int id, float value) => floats[id] = value;

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id) => floats.TryGetValue(id, out var v) ? v : 0f;

    /// <summary>Raises a trigger: it stays up until the controller consumes it or a script resets it.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id) => triggers[id] = true;

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        if (triggers.ContainsKey(id))
        {
            triggers[id] = false;
        }
    }

    /// <summary>Whether a trigger is up, without consuming it.</summary>
    public bool GetTrigger(string name) => GetTrigger(StringToHash(name));

    public bool GetTrigger(int id) => triggers.TryGetValue(id, out var v) && v;

    /// <summary>For controllers: true once per raise of the trigger, which goes down again.</summary>
    public bool ConsumeTrigger(string name) => ConsumeTrigger(StringToHash(name));

    public bool ConsumeTrigger(int id)
    {
        if (!triggers.TryGetValue(id, out var up) || !up)
        {
            return false;
        }
        triggers[id] = false;
        return true;
    }

    public bool IsInState(string stateName) => string.Equals(currentState, stateName, StringComparison.Ordinal);

    /// <summary>Goes to a state by name. Asking for the state it is already in changes nothing.</summary>
    public void Play(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (state is not null && string.Equals(state, stateName, StringComparison.Ordinal))
        {
            return;
        }
        EnterState(stateName, 0f);
    }

    /// <summary>Goes to a state at a point in it (0 = its start), even if it is the current state. The layer is ignored: rigs have one.</summary>
    public void Play(string stateName, int layer, float normalizedTimeInState)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        _ = layer;
        var length = LengthOf(stateName);
        var start = float.IsFinite(normalizedTimeInState) ? MathF.Max(0f, normalizedTimeInState) * length : 0f;
        if (state is not null && string.Equals(state, stateName, StringComparison.Ordinal))
        {
            timeInState = start;
            return;
        }
        EnterState(stateName, start);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        _ = layer;
        return new AnimatorStateInfo(currentState, normalizedTime, stateLength);
    }

    internal void Tick(float gameDeltaTime)
    {
        var dt = gameDeltaTime * speed;
        timeInState = MathF.Max(0f, timeInState + dt);
        var c = controllerValue;
        if (c is null)
        {
            return;
        }
        try
        {
            c.Evaluate(this, dt);
        }
        catch (Exception e)
        {
            Host.ReportScriptFault(this, "animator controller " + c.GetType().Name, e);
        }
    }

    protected internal override void OnLiveChanged(bool isLive)
    {
        var system = Host.Animation;
        if (isLive)
        {
            system.Add(this);
            return;
        }
        system.Remove(this);
        if (!keepAnimatorStateOnDisable && IsAlive && !gameObject.activeInHierarchy)
        {
            ResetToEntry();
        }
    }

    private void ResetToEntry()
    {
        ints.Clear();
        bools.Clear();
        floats.Clear();
        triggers.Clear();
        state = null;
        timeInState = 0f;
        if (controllerValue is not null)
        {
            EnterState(controllerValue.EntryState, 0f, notify: false);
        }
    }

    private void EnterState(string stateName, float startSeconds, bool notify = true)
    {
        var previous = state ?? string.Empty;
        state = stateName;
        timeInState = startSeconds;
        stateLength = LengthOf(stateName);
        var c = controllerValue;
        if (!notify || c is null)
        {
            return;
        }
        try
        {
            c.OnStateEntered(this, previous);
        }
        catch (Exception e)
        {
            if (IsAttached)
            {
                Host.ReportScriptFault(this, "animator controller " + c.GetType().Name, e);
            }
        }
    }

    private float LengthOf(string stateName)
    {
        var c = controllerValue;
        if (c is null)
        {
            return 1f;
        }
        float length;
        try
        {
            length = c.GetStateLength(stateName);
        }
        catch (Exception)
        {
            length = 1f;
        }
        return float.IsFinite(length) && length > 0f ? length : 1f;
    }
}
