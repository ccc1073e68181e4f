using Morvane.Engine.UI;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>
/// What the player's panels hold while any of them is open: the walk and the look (so the mouse is
/// free) and the use button. Panels can open over one another (a note and the keypad taken in one
/// press); the player gets his controls back when the last of them closes, as they were before the first.
/// </summary>
public sealed class PanelHold : SceneScript
{
    public Behaviour[] Hold = [];
    public Button? Use;

    private int open;
    private bool[] wasEnabled = [];
    private bool useWasInteractable;
    private long releasedFrame = -1;

    /// <summary>How many panels are open now.</summary>
    public int OpenPanels => open;

    /// <summary>
    /// A panel is open, or the last one closed in this frame: the Escape that closed it is the
    /// panel's, and the pause leaves it alone.
    /// </summary>
    public bool Holding => open > 0 || releasedFrame == Time.frameCount;

    public void Take()
    {
        if (open++ > 0)
        {
            return;
        }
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

    public void Release()
    {
        if (open == 0 || --open > 0)
        {
            return;
        }
        releasedFrame = Time.frameCount;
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
}
