using Morvane.Engine.UI;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>
/// The desktop's left click as a press of an on-screen button (the use button), but only while the
/// look holds the mouse: with a free pointer a click belongs to whatever it is over.
/// </summary>
public sealed class ClickWhileCaptured : SceneScript
{
    public Button? Target;

    protected override void Update()
    {
        if (Target is { } button && Input.GetKeyDown(KeyCode.Mouse0) && Services.Application.CursorLocked && button.IsInteractable())
        {
            button.onClick.Invoke();
        }
    }
}
