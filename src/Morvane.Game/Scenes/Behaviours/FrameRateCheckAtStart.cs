using Morvane.Game.Menus;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>
/// Starts the menu's one-time frame-rate check as the menu opens. The first-run screens start it when
/// the player leaves them; until they stand in the menu, this does it in their place.
/// </summary>
public sealed class FrameRateCheckAtStart : SceneScript
{
    public MenuManager? Menu;

    protected override void Start() => Menu?.CheckFps();
}
