using Morvane.Engine.UI;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>
/// A panel the player looks at rather than through (a note, the keypad, the inventory): while it is
/// open the player stands still with the mouse free and the use button rests (through the shared
/// <see cref="PanelHold"/>), and the close keys press its close button. The keys are not read in the
/// frame the panel opened, so the press that opened it does not close it again.
/// </summary>
public sealed class ModalPanel : SceneScript
{
    /// <summary>The panel's own close control.</summary>
    public Button? Close;

    /// <summary>What rests while the panel is open (the player's walk, look and use button); shared by his panels.</summary>
    public PanelHold? Holder;

    public KeyCode[] CloseKeys = [KeyCode.Escape, KeyCode.E];

    private long openedFrame = -1;

    protected override void OnEnable()
    {
        openedFrame = Time.frameCount;
        Holder?.Take();
    }

    protected override void OnDisable() => Holder?.Release();

    protected override void Update()
    {
        if (Close is null || Time.frameCount == openedFrame)
        {
            return;
        }
        for (var i = 0; i < CloseKeys.Length; i++)
        {
            if (Input.GetKeyDown(CloseKeys[i]))
            {
                Close.onClick.Invoke();
                return;
            }
        }
    }
}
