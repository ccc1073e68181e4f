using Morvane.Game.Scenes.Episode2;

namespace Morvane.Game.Scenes;

/// <summary>The scene list: the menu is scene 0, the hospital episode scene 1.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneDefinition> All { get; } =
    [
        MainMenu.MainMenuScene.Definition,
        Episode2Scene.Definition,
    ];
}
