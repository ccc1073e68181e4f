using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Core;
using Morvane.Game.Enemies;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.MainMenu;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Game.Tests.Journeys;

/// <summary>The first journey a new player can make: wake, wait, be found, die, try again.</summary>
public class FirstSliceJourneyTests
{
    [Fact]
    public void A_new_player_wakes_is_hunted_dies_and_tries_again()
    {
        var plain = new MemoryPreferencesStore();
        var prot = new MemoryPreferencesStore();
        var t = GameTestHost.Create(GameScenes.All, plain, prot, seed: 7);
        t.Load(MainMenuScene.Name);
        Menus.MenuDriver.PassFirstRun(t);
        Assert.Equal(1, plain.GetInt("Audomanager"));
        Menus.MenuDriver.PlayEpisode2(t);
        Assert.Equal(Episode2Scene.Name, t.Host.SceneManager.GetActiveScene().name);
        var began = StoryPage.Pass(t);

        // The bed intro: the bed view, no walking player, no skip button on a first start.
        Assert.True(t.Named("cameraBed")!.activeSelf);
        Assert.Null(t.Find("Player"));
        Assert.False(t.Named("SkipButton")!.activeSelf);
        Assert.Equal(1, prot.GetInt("SkipInt"));

        t.RunUntil(() => t.Find("Player") is not null, maxSeconds: 45);
        Assert.InRange(t.Time.time - began, 40.0, 40.1);
        Assert.False(t.Named("cameraBed")!.activeSelf);

        // The player stands in the centre aisle, where the doctor will walk.
        var player = t.Find("Player")!;
        player.transform.position = new Vector3(0f, 0f, 5f);

        t.RunUntil(() => t.Find("AI") is not null, maxSeconds: 40);
        Assert.InRange(t.Time.time - began, 63.0, 70.1);
        var doctor = t.Find("AI")!;
        var pursuit = doctor.GetComponent<AICharacterr>()!;
        var agent = doctor.GetComponent<NavMeshAgent>()!;
        Assert.Equal(2.5f, agent.speed);
        Assert.Same(doctor.transform.parent, t.Named("Doctors")!.transform);

        // He comes through the ward door, sees the player and runs.
        t.RunUntil(() => pursuit.DocorSeePlayer, maxSeconds: 30);
        Assert.Equal(6f, agent.speed);
        Assert.False(pursuit.pleaseWork);

        t.RunUntil(() => !player.IsAlive, maxSeconds: 20);
        var killedAt = t.Time.time;
        Assert.False(pursuit.enabled);
        Assert.Equal(1, t.Vibration.Count);
        Assert.True(doctor.transform.Find("Kill camera")!.gameObject.activeSelf);
        Assert.False(t.Named("Game manager")!.GetComponent<GameManagerr>()!.enabled);

        // The death screen five seconds later, its buttons live.
        var screen = t.Find("DeadCanvas");
        t.RunUntil(() => CameraParent.DeadScreen is { activeSelf: true }, maxSeconds: 10);
        Assert.InRange(t.Time.time - killedAt, 4.95, 5.1);
        _ = screen;

        t.RunFor(0.5);
        UiDriver.Click(t, t.Named("Try again")!.GetComponent<Button>()!);
        t.Step();
        Assert.Equal(1, prot.GetInt("ta"));

        // The retry: no intro, and the doctor five seconds after the reload.
        t.RunUntil(() => t.Named("cameraBed") is { activeSelf: false } && t.Find("Player") is not null, maxSeconds: 2);
        var reloadedAt = t.Time.timeSinceLevelLoad;
        Assert.InRange(reloadedAt, 0, 0.1);
        t.RunUntil(() => t.Find("AI") is not null, maxSeconds: 10);
        Assert.InRange(t.Time.timeSinceLevelLoad, 5.0, 5.2);
        Assert.Equal(0, prot.GetInt("ta"));
    }
}
