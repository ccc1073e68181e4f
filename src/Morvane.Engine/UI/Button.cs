using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>
/// Calls its listeners when clicked: a press and release over it, or a press of one of its
/// <see cref="shortcuts"/> (the desktop's keyboard for the touch buttons, E for the use button).
/// </summary>
public sealed class Button : Selectable
{
    public Button() => onClick = new UIEvent(this, "onClick");

    public UIEvent onClick { get; }

    /// <summary>Keys that click the button while it is active and interactable on a live canvas and no text field has the keyboard.</summary>
    public List<KeyCode> shortcuts { get; } = new(1);

    internal override void Click() => onClick.Invoke();

    protected internal override void OnLiveChanged(bool isLive)
    {
        base.OnLiveChanged(isLive);
        if (isLive)
        {
            Host.UI.AddButton(this);
        }
        else
        {
            Host.UI.RemoveButton(this);
        }
    }
}
