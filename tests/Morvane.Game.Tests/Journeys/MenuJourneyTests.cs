using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Menus;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Game.Scenes.MainMenu;
using Morvane.Testing;
using static Morvane.Game.Tests.Menus.MenuDriver;

namespace Morvane.Game.Tests.Journeys;

/// <summary>A new player's way through the menu into the ward, a pause there and back to the menu.</summary>
public class MenuJourneyTests
{
    [Fact]
    public void A_new_player_sets_up_the_game_in_the_office_plays_the_ward_pauses_and_goes_back_to_the_menu()
    {
        var plain = new MemoryPreferencesStore();
        var prot = new MemoryPreferencesStore();
        var t = GameTestHost.Create(GameScenes.All, plain, prot, seed: 5);
        var app = t.Application;

        // A fresh device: High quality, the menu at its top level and 80 frames per second.
        t.Load(MainMenuScene.Name);
        Menus.MenuDriver.PassFirstRun(t);
        Assert.Equal((1, 4, 80), (plain.GetInt("qual"), app.QualityLevel, app.TargetFrameRate));

        // The drawer: Low quality, applied at once and kept.
        Press(t, "Settings");
        Assert.Equal(1, t.Named("Fioka")!.GetComponent<Engine.Animation.Animator>()!.GetInteger("opened"));
        Press(t, "Low");
        Assert.Equal((0, 1, 60), (plain.GetInt("qual"), app.QualityLevel, app.TargetFrameRate));
        Press(t, "Settings back");

        // The modifiers: slow motion on for the next visit.
        Press(t, "Modifiers");
        var slow = t.Named("Modifier 3")!.GetComponent<Toggle>()!;
        StepUntil(t, () => slow.isActiveAndEnabled, 2, "the modifiers never opened");
        UiDriver.Click(t, slow);
        Assert.Equal(1, prot.GetInt("ToogleS"));
        Press(t, "Modifier back");

        // The board, the second file, and its play button: the bar fills while the ward loads.
        Press(t, "Play");
        Press(t, "File 2");
        Assert.Equal("Episode 2", t.Named("ShotEpisodeText")!.GetComponent<Text>()!.text);
        var bar = t.Named("Loading bar")!.GetComponent<Image>()!;
        var percent = t.Named("Loading percent")!.GetComponent<Text>()!;
        var shown = new List<(float Fill, string Text)>();
        Press(t, "Play episode 2");
        // First the office darkens; 1.3 s later the loading screen comes over it.
        var fade = t.Named("Start fade")!;
        var pressedAt = t.Time.time;
        Assert.True(fade.activeInHierarchy);
        Assert.False(t.Named("loadingScreen")!.activeInHierarchy);
        t.RunFor(1.0);
        Assert.True(fade.GetComponent<Image>()!.color.W > 0.75f, "the office did not darken");
        Assert.False(t.Named("loadingScreen")!.activeInHierarchy);
        t.RunUntil(() => t.Named("loadingScreen")!.activeInHierarchy, maxSeconds: 1);
        Assert.InRange(t.Time.time - pressedAt, 1.3, 1.35);
        while (t.Host.SceneManager.GetActiveScene().name == MainMenuScene.Name)
        {
            shown.Add((bar.fillAmount, percent.text));
            t.Step();
            Assert.True(t.Time.unscaledTime < 60, "the ward never loaded");
        }
        Assert.Contains(shown, s => s.Fill > 0.2f && s.Fill < 0.9f && s.Text.EndsWith('%'));
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i].Fill >= shown[i - 1].Fill, "the bar went back");
        }
        Assert.Equal(Episode2Scene.Name, t.Host.SceneManager.GetActiveScene().name);
        // The level maps the Low choice to its own level and plays in slow motion.
        t.Step();
        Assert.Equal(1, app.QualityLevel);
        Assert.Equal(0.3f, t.Time.timeScale);

        // Past the story screen; then P pauses: time stands, the sound is off, the pause menu is up.
        StoryPage.Pass(t);
        UiDriver.PressKey(t, KeyCode.P);
        Assert.True((bool)PauseScript.GameIsPasued);
        var standing = t.Time.time;
        t.Step(30);
        Assert.Equal(standing, t.Time.time);
        Assert.Equal(0f, t.Host.Audio.volume);
        Assert.True(t.Host.Audio.pause);

        // Resume goes on in slow motion.
        Press(t, "Resume");
        Assert.False((bool)PauseScript.GameIsPasued);
        Assert.Equal((0.3f, 1f), (t.Time.timeScale, t.Host.Audio.volume));

        // Escape pauses again, and the pause menu's way out leads to the office at full speed.
        UiDriver.PressKey(t, KeyCode.Escape);
        Assert.True((bool)PauseScript.GameIsPasued);
        Press(t, "Pause main menu");
        t.Step();
        Assert.Equal(MainMenuScene.Name, t.Host.SceneManager.GetActiveScene().name);
        Assert.Equal((1f, 1f), (t.Time.timeScale, t.Host.Audio.volume));
        Assert.False(t.Host.Audio.pause);
        Assert.False((bool)PauseScript.GameIsPasued);
        Assert.True(Reachable(Button(t, "Play")));
    }
}
