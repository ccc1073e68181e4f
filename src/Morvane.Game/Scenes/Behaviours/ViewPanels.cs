using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Content;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>
/// Shows each view's screen once the menu camera has arrived at that view, and none while it moves,
/// so the panels never slide past the room, and none while the modifiers are open. Only the canvases are switched: what the menu shows or
/// hides inside them stays as the menu left it.
/// </summary>
public sealed class ViewPanels : SceneScript
{
    public MenuCameraMotion? Motion;

    /// <summary>The menu camera: while it is off (the modifiers have their own) no view is shown.</summary>
    public Camera? MenuCamera;

    /// <summary>One screen per view, by <see cref="MenuView"/>; a view without a screen is null.</summary>
    public Canvas?[] Screens = new Canvas?[Enum.GetValues<MenuView>().Length];

    protected override void LateUpdate()
    {
        if (Motion is null)
        {
            return;
        }
        var shown = Motion.Arrived && MenuCamera is not { enabled: false } ? (int)Motion.Target : -1;
        for (var i = 0; i < Screens.Length; i++)
        {
            var screen = Screens[i];
            if (screen is not null)
            {
                screen.enabled = i == shown;
            }
        }
    }
}
