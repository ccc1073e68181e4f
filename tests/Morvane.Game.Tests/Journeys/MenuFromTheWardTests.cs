using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Game.Scenes.MainMenu;
using Morvane.Testing;

namespace Morvane.Game.Tests.Journeys;

/// <summary>
/// A device whose first start was in the hospital (a designer's or a test's start): the pause menu's
/// Main menu leads to the menu, whose first-start screens come then, and from there back into the episode.
/// </summary>
public class MenuFromTheWardTests
{
    [Fact]
    public void From_the_ward_to_the_menu_through_its_first_start_and_back_into_the_episode()
    {
        var t = GameTestHost.Create(GameScenes.All, new MemoryPreferencesStore(), new MemoryPreferencesStore(), seed: 2);
        t.Load(Episode2Scene.Name);
        StoryPage.Pass(t);
        t.RunUntil(() => t.Find("Player") is not null, maxSeconds: 41);
        UiDriver.PressKey(t, KeyCode.Escape);
        UiDriver.Click(t, t.Named("Pause main menu")!.GetComponent<Button>()!);
        t.RunUntil(() => t.Host.SceneManager.GetActiveScene().name == MainMenuScene.Name, maxSeconds: 2);

        Menus.MenuDriver.PassFirstRun(t);
        Menus.MenuDriver.PlayEpisode2(t);
        Assert.Equal(Episode2Scene.Name, t.Host.SceneManager.GetActiveScene().name);
    }
}
