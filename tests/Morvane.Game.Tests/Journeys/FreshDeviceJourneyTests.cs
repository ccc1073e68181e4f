using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.MainMenu;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Game.Tests.Journeys;

/// <summary>The first run on a new machine: nothing stored, the menu's first start decides how the game plays.</summary>
public class FreshDeviceJourneyTests
{
    [Fact]
    public void On_a_fresh_device_the_view_turns_once_the_player_is_up_and_the_ward_runs_at_the_first_starts_quality()
    {
        var plain = new MemoryPreferencesStore();
        var prot = new MemoryPreferencesStore();
        var t = GameTestHost.Create(GameScenes.All, plain, prot, seed: 11);

        t.Load(MainMenuScene.Name);

        Menus.MenuDriver.PassFirstRun(t);
        // The menu's first start: High quality, the menu running at 80 frames per second, the sensitivity
        // default; the frame-rate check begins.
        Assert.Equal(1, plain.GetInt("qual"));
        Assert.Equal(4, t.Application.QualityLevel);
        Assert.Equal(80, t.Application.TargetFrameRate);
        Assert.Equal(0.2f, prot.GetFloat("MouseSense"));
        Assert.Equal(0.2f, prot.GetFloat("MouseSense2"));
        Assert.Equal(1, prot.GetInt("fpscheckss"));

        Menus.MenuDriver.PlayEpisode2(t);
        Assert.Equal(Episode2Scene.Name, t.Host.SceneManager.GetActiveScene().name);
        StoryPage.Pass(t);
        // The level start maps the same High choice one level lower.
        Assert.Equal(3, t.Application.QualityLevel);

        t.RunUntil(() => t.Find("Player") is not null, maxSeconds: 45);
        t.Step();
        var body = t.Find("Player")!.transform;
        var before = Euler.Signed(body.eulerAngles.Y);

        t.Host.Input.AddPointerDelta(new Vector2(10f, 0f));
        t.Step();
        Assert.Equal(2f, Euler.Signed(body.eulerAngles.Y) - before, 3);

        // The right stick turns it too: a full push for one frame is 10 units of look.
        before = Euler.Signed(body.eulerAngles.Y);
        t.Host.Input.SetGamepadSticks(Vector2.Zero, new Vector2(1f, 0f));
        t.Step();
        t.Host.Input.SetGamepadSticks(Vector2.Zero, Vector2.Zero);
        Assert.Equal(2f, Euler.Signed(body.eulerAngles.Y) - before, 2);
        Assert.Equal(3, t.Application.QualityLevel);
    }
}
