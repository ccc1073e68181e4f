/*
 * Tests the episode board: choosing an episode, the arithmetic of the loading bar, and a
 * background load that ends in a change of scene. Board.Start builds a two-scene game whose menu
 * holds an episodeManager wired to its buttons, caption, loading screen, bar and percent text, and
 * returns once the menu is loaded. The tests then call the manager's methods directly and step
 * frames, because caption, buttons and bar progress are read after an update. The static BarFill
 * and PercentShown are checked without a host.
 */
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Menus;
using Morvane.Testing;

namespace Morvane.Game.Tests.Menus;

public class EpisodeManagerTests
{
    private sealed class Board
    {
        public required TestHost T;
        public required episodeManager Episodes;
        public required Text Caption;
        public required GameObject[] PlayButtons;
        public required GameObject Loading;
        public required Image Bar;
        public required Text Percent;

        /// <summary>A two-scene game: the board's menu and an episode it loads in the background.</summary>
        public static Board Start(int loadFrames = 10)
        {
            // Both locals are captured by the menu's builder before they have a value: the host
            // needs the scene definitions to be created, and the builder needs the host. The
            // builder reads t only when Load runs it, and by then Create has returned.
            Board? board = null;
            TestHost? t = null;
            var menu = new SceneDefinition("Menu", h =>
            {
                var go = new GameObject(h, "Board");
                var e = go.AddComponent<episodeManager>();
                var buttons = new[] { new GameObject(h, "Play 1"), new GameObject(h, "Play 2"), new GameObject(h, "Play 3") };
                var loading = new GameObject(h, "Loading");
                // Hidden from the start, so that activeSelf tells whether LoadEpi opened it.
                loading.SetActive(false);
                e.ShotEpisodeText = new GameObject(h, "Caption").AddComponent<Text>();
                e.epi1Button = buttons[0];
                e.epi2Button = buttons[1];
                e.epi3Button = buttons[2];
                e.loadingScreen = loading;
                e.slider = new GameObject(h, "Bar").AddComponent<Image>();
                e.text = new GameObject(h, "Percent").AddComponent<Text>();
                board = new Board { T = t!, Episodes = e, Caption = e.ShotEpisodeText, PlayButtons = buttons, Loading = loading, Bar = e.slider, Percent = e.text };
            });
            var episode = new SceneDefinition("Episode", h => new GameObject(h, "Ward"));
            t = GameTestHost.Create(scenes: [menu, episode]);
            // Fixes the progress seen on each step: with 4 frames it climbs by 0.9 / 4 = 0.225 a
            // frame until it reaches 0.9.
            t.Host.SceneManager.AsyncLoadFrames = loadFrames;
            t.Load("Menu");
            return board!;
        }

        public bool[] Shown() => [PlayButtons[0].activeSelf, PlayButtons[1].activeSelf, PlayButtons[2].activeSelf];
    }

    [Fact]
    public void The_board_names_the_chosen_episode_and_shows_only_its_play_button_from_the_next_frame()
    {
        var b = Board.Start();
        Assert.Equal(string.Empty, b.Caption.text);
        Assert.Equal([true, true, true], b.Shown()); // no choice yet: the buttons stay as the scene made them

        b.Episodes.Ep1();
        b.T.Step();
        Assert.Equal("Episode 1", b.Caption.text);
        Assert.Equal([true, false, false], b.Shown());

        b.Episodes.Epi2();
        b.T.Step();
        Assert.Equal("Episode 2", b.Caption.text);
        Assert.Equal([false, true, false], b.Shown());

        b.Episodes.Epi3();
        b.T.Step();
        Assert.Equal(("Episode 3", true), (b.Caption.text, b.Episodes.epi3 && !b.Episodes.epi1 && !b.Episodes.epi2));
        Assert.Equal([false, false, true], b.Shown());

        // Back forgets the choice and leaves the last play button where it was.
        b.Episodes.Back();
        // Several steps, so that an update running with no choice set has its chance to change the
        // buttons.
        b.T.Step(3);
        Assert.Equal([false, false, true], b.Shown());
        Assert.False(b.Episodes.epi1 || b.Episodes.epi2 || b.Episodes.epi3);
    }

    /// <summary>
    /// The fill is progress / 0.9, so 0.45 gives 0.5 and 50 percent. At progress 1 the quotient
    /// would be 1.11, and the expected 1 shows that it is capped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0.45f, 0.5f, 50)]
    [InlineData(0.8999f, 0.99988f, 99)] // cut off, never carried up
    [InlineData(0.9f, 1f, 100)]          // a loaded scene waiting to be switched in: full
    [InlineData(1f, 1f, 100)]
    public void The_bar_shows_progress_over_nine_tenths_and_the_whole_percent_below_it(float progress, float fill, int percent)
    {
        Assert.Equal(fill, episodeManager.BarFill(progress), 4);
        Assert.Equal(percent, episodeManager.PercentShown(episodeManager.BarFill(progress)));
    }

    [Fact]
    public void Loading_shows_the_screen_and_the_bar_follows_the_background_load_until_the_episode_takes_over()
    {
        var b = Board.Start(loadFrames: 4);
        var seen = new List<(float Fill, string Text)>();

        b.Episodes.LoadEpi(1);
        // LoadEpi sets the screen, the bar and the text itself: they are checked before any frame
        // is stepped.
        Assert.True(b.Loading.activeSelf);
        Assert.Equal(0f, b.Bar.fillAmount);
        Assert.Equal("0%", b.Percent.text);
        while (b.T.Host.SceneManager.GetActiveScene().name == "Menu")
        {
            b.T.Step();
            // The step that brings in the episode ends the menu's objects, so the bar is sampled
            // only while its manager is alive.
            if (b.Episodes.IsAlive)
            {
                seen.Add((b.Bar.fillAmount, b.Percent.text));
            }
        }

        // Progress 0, 0.225, 0.45, 0.675 (a shade under three quarters, and the percent is cut off, not
        // rounded); at 0.9 the episode is switched in, so the bar is updated only while the load runs.
        Assert.Equal(["0%", "25%", "50%", "74%"], seen.Select(s => s.Text));
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], seen.Select(s => MathF.Round(s.Fill, 4)));
        Assert.Equal("Episode", b.T.Host.SceneManager.GetActiveScene().name);
        Assert.NotNull(b.T.Named("Ward"));
    }

    [Fact]
    public void A_second_press_of_play_while_the_episode_loads_does_not_start_the_bar_again()
    {
        var b = Board.Start(loadFrames: 4);
        b.Episodes.LoadEpi(1);
        // Three steps show 0%, 25% and 50%, which puts the second press in the middle of the load.
        // The next step must go on to 74%; a restarted load would fall back towards 0%.
        b.T.Step(3);
        Assert.Equal("50%", b.Percent.text);

        b.Episodes.LoadEpi(1);
        b.T.Step();

        Assert.Equal("74%", b.Percent.text);
        b.T.Step();
        Assert.Equal("Episode", b.T.Host.SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_play_button_for_an_episode_that_is_not_in_the_game_leaves_the_board_as_it_is()
    {
        var b = Board.Start();

        // The game has scenes 0 and 1 only, so 7 lies past the end of the list and -1 before its
        // start.
        b.Episodes.LoadEpi(7);
        b.Episodes.LoadEpi(-1);
        // Twenty steps outlast the 10 frames a load takes here, so a load started by mistake would
        // have replaced the menu by now.
        b.T.Step(20);

        // No loading screen that would never go away.
        Assert.False(b.Loading.activeSelf);
        Assert.Equal("Menu", b.T.Host.SceneManager.GetActiveScene().name);
    }
}
