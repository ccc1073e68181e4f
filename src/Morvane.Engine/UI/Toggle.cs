namespace Morvane.Engine.UI;

/// <summary>An on/off switch; a click flips it. Its <see cref="graphic"/> (the check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool on;
    private Graphic? check;

    public Toggle() => onValueChanged = new UIEvent<bool>(this, "onValueChanged");

    public UIEvent<bool> onValueChanged { get; }

    /// <summary>Setting a different value calls the listeners, as a click does.</summary>
    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public Graphic? graphic
    {
        get => check;
        set
        {
            check = value;
            ShowCheck();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal override void Click() => isOn = !on;

    private void Set(bool value, bool notify)
    {
        if (on == value)
        {
            return;
        }
        on = value;
        ShowCheck();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowCheck()
    {
        if (check is not null)
        {
            check.enabled = on;
        }
    }
}
