using System.Numerics;
using Morvane.Engine.UI;
using Morvane.Game.Core;
using Morvane.Game.Enemies;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2.ThirdRoom;
using Morvane.Testing;

namespace Morvane.Game.Tests.Journeys;

/// <summary>Level 3, the hallway and the way out, walked from the third room's door to the menu.</summary>
public class EpisodeEndJourneyTests
{
    [Fact]
    public void From_the_third_room_through_the_hallway_to_the_menu_with_an_advertisement_due()
    {
        var t = ServiceWingJourneyTests.Retry(seed: 5);
        t.RunUntil(() => StartPoints.Apply(t.Host, "third room"), maxSeconds: 1);
        var route = new ThirdRoomRoute(t);
        route.KeyAndCard();
        route.IntoTheCorridor();
        route.CameraRoomAndHallwayDoor();
        route.Hallway_();
        route.TheWayOut();
        Assert.Equal(1, t.ProtectedStore.GetInt("MenuAds", 0));
    }

    [Fact]
    public void A_death_in_the_third_room_restarts_there_after_try_again_and_the_mask_does_not_save_the_player()
    {
        var t = ServiceWingJourneyTests.Retry(seed: 8);
        t.RunUntil(() => StartPoints.Apply(t.Host, "third room"), maxSeconds: 1);
        ServiceWingJourneyTests.WearMask(t);
        var route = new ThirdRoomRoute(t);
        route.KeyAndCard();
        route.IntoTheCorridor();

        // The alarm lets the doctor out of the staff room; the player waits where he comes.
        var doctor = t.Named("Level 3 doctor")!;
        t.RunUntil(() => doctor.activeSelf, maxSeconds: 4);
        var player = t.Find("Player")!;
        t.RunUntil(() => !player.IsAlive, maxSeconds: 60);
        t.RunUntil(() => t.Named("Death screen")!.activeSelf, maxSeconds: 6);
        Assert.True(CameraParent.Level_3_Reached);

        UiDriver.Click(t, t.Named("Try again")!.GetComponent<Button>()!);
        t.Step();
        Assert.Equal("Episode2", t.Host.SceneManager.GetActiveScene().name);
        // No story, no bed, no ward: the player stands at the third room's door, and no doctor counts down.
        t.Step();
        Assert.False(t.Named("Story")?.activeInHierarchy ?? false);
        Assert.Equal(0, t.ProtectedStore.GetInt("Player_Level_3", -1));
        Assert.Equal(0, t.ProtectedStore.GetInt("ta", -1));
        var body = t.Find("Player")!;
        Assert.True(Vector3.Distance(ThirdRoom.RestartPoint, body.transform.position) < 0.05f);
        Assert.False(t.Named("level1")!.activeSelf);
        Assert.False(t.Named("Level2")!.activeInHierarchy);
        Assert.True(t.Named("Level3")!.activeSelf);
        Assert.False(t.Named("cameraBed")!.activeSelf);
        Assert.False(t.Named("Game manager")!.GetComponent<GameManagerr>()!.enabled);
        Assert.False(CameraParent.Level_3_Reached);

        // Held there a few seconds, then free to walk the room again from the start.
        t.RunFor(5.2);
        Assert.True(Vector3.Distance(ThirdRoom.RestartPoint, body.transform.position) < 0.05f);
        new ThirdRoomRoute(t).KeyAndCard();
        t.RunFor(30);
        Assert.Null(t.Find("AI"));
    }
}
