using Morvane.Game.Scenes;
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
}
