using Morvane.Engine.UI;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>
/// Keeps the buttons under a modal screen from being pressed while it shows: their keyboard shortcuts
/// reach through any veil, so Return on the first start's warning would otherwise start the episode.
/// The buttons are given back in the frame the last watched screen goes.
/// </summary>
public sealed class HoldWhileShown : SceneScript
{
    public GameObject[] Watched = [];
    public Selectable[] Held = [];

    private bool holding;

    protected override void Update()
    {
        var shown = false;
        for (var i = 0; i < Watched.Length; i++)
        {
            if (Watched[i].activeInHierarchy)
            {
                shown = true;
                break;
            }
        }
        if (shown == holding)
        {
            return;
        }
        holding = shown;
        for (var i = 0; i < Held.Length; i++)
        {
            Held[i].interactable = !shown;
        }
    }
}
