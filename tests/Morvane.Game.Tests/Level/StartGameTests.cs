/*
 * Calls StartGame in a two-scene game and checks that the fade object comes on within that call,
 * while the change from Office to Ward waits for 1.3 s of slowed game time.
 */
using Morvane.Engine.Core;
using Morvane.Game.Level;
using Morvane.Game.Menus;

namespace Morvane.Game.Tests.Level;

/// <summary>The start button: the fade at once, the episode at scene index 1 loading 1.3 s of game time later.</summary>
public class StartGameTests
{
    [Fact]
    public void Start_fades_at_once_and_loads_the_first_episode_after_the_fade()
    {
        StartGameScript start = null!;
        GameObject fade = null!;
        var scenes = new[]
        {
            new SceneDefinition("Office", h =>
            {
                var go = new GameObject(h, "Start");
                start = go.AddComponent<StartGameScript>();
                start.episodeManagerLoad = go.AddComponent<episodeManager>();
                fade = new GameObject(h, "Fade");
                fade.SetActive(false);
                start.Fade = fade;
            }),
            new SceneDefinition("Ward", h => new GameObject(h, "Bed")),
        };
        // The order of the array gives the scene indexes, so Ward has to stay second to be index
        // 1.
        var t = GameTestHost.Create(scenes);
        t.Load("Office");
        t.Host.Time.timeScale = Walkers.SlowMotion;
        start.StartGame();
        var t0 = t.Time.time;
        Assert.True(fade.activeSelf);
        t.RunFor(1.25);
        Assert.Equal("Office", t.Host.SceneManager.GetActiveScene().name);
        // Polls for the scene change instead of stopping at an exact moment, so the check below
        // sets only a lower bound: not before 1.3 s.
        t.RunUntil(() => t.Host.SceneManager.GetActiveScene().name == "Ward", maxSeconds: 10);
        Assert.True(t.Time.time - t0 >= 1.3);
    }
}
