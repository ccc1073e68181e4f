using Morvane.Engine.UI;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>
/// A panel the player looks at rather than through (a note, the keypad, the inventory): while it is
/// open the player stands still with the mouse free, the use button rests, and the close keys press
/// its close button. The keys are not read in the frame the panel opened, so the press that opened
/// it does not close it again.
/// </summary>
public sealed class ModalPanel : SceneScript
{
    /// <summary>The panel's own close control.</summary>
    public Button? Close;

    /// <summary>The player's use button: it rests while the panel is open.</summary>
    public Button? Use;

    /// <summary>What stops while the panel is open: the player's walk and look.</summary>
    public Behaviour[] Hold = [];

    public KeyCode[] CloseKeys = [KeyCode.Escape, KeyCode.E];

    private bool[] wasEnabled = [];
    private bool useWasInteractable;
    private long openedFrame = -1;

    protected override void OnEnable()
    {
        openedFrame = Time.frameCount;
        if (wasEnabled.Length != Hold.Length)
        {
            wasEnabled = new bool[Hold.Length];
        }
        for (var i = 0; i < Hold.Length; i++)
        {
            wasEnabled[i] = Hold[i].enabled;
            Hold[i].enabled = false;
        }
        if (Use is not null)
        {
            useWasInteractable = Use.interactable;
            Use.interactable = false;
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < Hold.Length && i < wasEnabled.Length; i++)
        {
            if (Hold[i].IsAlive)
            {
                Hold[i].enabled = wasEnabled[i];
            }
        }
        if (Use is not null)
        {
            Use.interactable = useWasInteractable;
        }
    }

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
