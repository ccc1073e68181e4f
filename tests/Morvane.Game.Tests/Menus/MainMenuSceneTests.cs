/*
 * Drives the complete main menu scene through its buttons and the Escape key, to check that views,
 * camera and back steps fit together. Menu loads the scene and clears the first-run screens, which
 * would otherwise stand before the title. The tests then press buttons by their object names with
 * MenuDriver, wait for a button to come within reach as the sign that a view has arrived, and
 * compare the manager's State number. Two tests set up their own host, one for online news and one
 * for a start from an episode.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Game.Menus;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.MainMenu;
using Morvane.Testing;
using static Morvane.Game.Tests.Menus.MenuDriver;

namespace Morvane.Game.Tests.Menus;

/// <summary>The office itself: each view reached by its buttons and left with the back key.</summary>
public class MainMenuSceneTests
{
    private static TestHost Menu()
    {
        var t = GameTestHost.Create(GameScenes.All);
        t.Load(MainMenuScene.Name);
        MenuDriver.PassFirstRun(t);
        return t;
    }

    private static MenuManager Manager(TestHost t) => t.Named("Menu manager")!.GetComponent<MenuManager>()!;

    private static void Escape(TestHost t) => UiDriver.PressKey(t, KeyCode.Escape);

    /// <summary>
    /// Fails with a timeout after 3 seconds, so a view that never arrives cannot hang the test.
    /// </summary>
    private static void Arrives(TestHost t, string button) =>
        StepUntil(t, () => Reachable(Button(t, button)), 3, $"'{button}' never came within reach");

    /// <summary>
    /// Each row opens a view with one or two presses, an empty second name meaning one, and gives
    /// the state there and the state after Escape. For example, Play then File 2 reaches 6, and
    /// Escape leads to 2, where File 2 can be pressed again.
    /// </summary>
    [Theory]
    [InlineData("Settings", "", 1, "Play", 0)]
    [InlineData("Play", "", 2, "Play", 0)]
    [InlineData("Play", "File 2", 6, "File 2", 2)]       // one episode: back to the board, not out of it
    [InlineData("Modifiers", "", 3, "Play", 0)]
    [InlineData("Settings", "More settings", 10, "High", 1)]
    public void The_back_key_leaves_each_view_one_step(string open, string then, int state, string reachableAfter, int stateAfter)
    {
        var t = Menu();
        Press(t, open);
        if (then.Length > 0)
        {
            Press(t, then);
        }
        t.Step(2);
        Assert.Equal(state, (int)Manager(t).State);

        Escape(t);

        Arrives(t, reachableAfter);
        Assert.Equal(stateAfter, (int)Manager(t).State);
        Assert.False(t.Named("Modifier")!.activeSelf);
    }

    [Fact]
    public void At_the_television_the_news_and_the_more_settings_card_stand_side_by_side()
    {
        // Built directly instead of through Menu, because this test passes its own online
        // settings. The news and version documents are answered from memory, and the version
        // served equals the client's.
        var t = new TestHost(GameScenes.All, classWideState: [typeof(Game.Core.GameManagerr).Assembly],
            online: new Engine.Services.OnlineSettings { NewsUrl = "https://news.example/news.json", VersionUrl = "https://news.example/v.txt", ClientVersion = "1.0.0" });
        t.RemoteConfig.Values["BetaOnline"] = true;
        t.Web.Documents["https://news.example/news.json"] = """{ "News": "The ward is open.", "CustomButton": "false" }""";
        t.Web.Documents["https://news.example/v.txt"] = "1.0.0";
        t.Load(MainMenuScene.Name);
        MenuDriver.PassFirstRun(t);
        Press(t, "Settings");
        Press(t, "More settings");
        var picture = t.Named("Television picture")!;
        var card = t.Named("More settings card")!;
        // Both must be active in the same frame, since the rectangles compared below say nothing
        // about a view that is hidden.
        StepUntil(t, () => picture.activeInHierarchy && card.activeInHierarchy, 3, "the news and the card never showed together");

        var news = picture.GetComponent<Engine.UI.Image>()!.GetCanvasRect();
        var settings = card.GetComponent<Engine.UI.Image>()!.GetCanvasRect();
        // The news lies wholly to the left of the card only if its right edge is below the card's
        // left edge; touching edges fail too.
        Assert.True(news.xMax < settings.xMin, $"the news ({news.xMin}..{news.xMax}) covers the card's left edge ({settings.xMin}): its labels are hidden under it");
    }

    [Fact]
    public void The_back_key_at_the_title_asks_to_leave_and_asks_again_and_stay_goes_back()
    {
        var t = Menu();

        Escape(t);
        Arrives(t, "Yes");
        Assert.False(Reachable(Button(t, "Play")));
        Escape(t);
        // Sixty frames leave time for a camera move to begin, so a second Escape that closed the
        // question would show here.
        t.Step(60);
        Assert.True(Reachable(Button(t, "Yes")));

        Press(t, "No");
        Arrives(t, "Play");
        Assert.False(t.Application.QuitRequested);
    }

    [Fact]
    public void Leaving_walks_the_camera_out_through_the_open_door_and_then_quits()
    {
        var t = Menu();
        var camera = t.Named("Camera")!.transform;
        Press(t, "Quit");
        Press(t, "Yes");

        // Together with the 0.3 seconds below this brackets the delay: no quit after 3.3 seconds,
        // a quit by 3.6. The camera must be past the door before the first limit.
        t.RunFor(3.3);
        Assert.False(t.Application.QuitRequested);
        Assert.True(camera.position.Z < -3.2f, "the camera is still in the office");
        t.RunFor(0.3);
        Assert.True(t.Application.QuitRequested);
    }

    [Fact]
    public void The_camera_glides_to_a_view_and_the_views_screen_shows_only_once_it_is_there()
    {
        var t = Menu();
        var camera = t.Named("Camera")!.transform;
        var target = MainMenuScene.Poses[1].Position;
        var settings = t.Named("Settings screen")!.GetComponent<Engine.UI.Canvas>()!;

        Press(t, "Settings");
        var distances = new List<float>();
        // The canvas being enabled marks the arrival. The distance is taken before each step, so
        // the list covers the whole glide.
        while (!settings.enabled)
        {
            distances.Add(Vector3.Distance(camera.position, target));
            Assert.False(Reachable(Button(t, "Play")), "the title's buttons answer while the camera moves");
            t.Step();
            // Ends the loop with a failure if the screen is never enabled.
            Assert.True(t.Time.unscaledTime < 10, "the settings never showed");
        }

        // More than ten samples rule out a jump, and the strict decrease below rules out a pause
        // or a turn back on the way.
        Assert.True(distances.Count > 10, "the camera jumped");
        for (var i = 1; i < distances.Count; i++)
        {
            Assert.True(distances[i] < distances[i - 1], "the camera went back on its way");
        }
        Assert.Equal(target, camera.position);
    }

    [Fact]
    public void From_the_death_screen_in_slow_motion_the_menu_opens_at_full_speed_and_its_back_key_works()
    {
        var prot = new Engine.Storage.MemoryPreferencesStore();
        // With these two values stored the episode runs at a time scale of 0.3, which is asserted
        // before leaving so that the later return to 1 means something.
        prot.SetInt("ta", 1);
        prot.SetInt("ToogleS", 1);
        var t = GameTestHost.Create(GameScenes.All, protectedStore: prot);
        t.Load("Episode2");
        t.Step();
        Assert.Equal(0.3f, t.Time.timeScale);
        t.Host.Build(_ => Game.Enemies.CameraParent.ShowDeathScreen());

        // Escape on the death screen is its Main menu button; the pause does not take it.
        Escape(t);
        t.Step();
        Assert.Equal(MainMenuScene.Name, t.Host.SceneManager.GetActiveScene().name);
        Assert.False((bool)PauseScript.GameIsPasued);
        // The time scale outlives a change of scene unless it is reset, and a menu left at 0.3
        // would move its camera at less than a third of its speed.
        Assert.Equal(1f, t.Time.timeScale);
        MenuDriver.PassFirstRun(t);
        Arrives(t, "Play");

        Escape(t);
        Arrives(t, "Yes");
    }
}
