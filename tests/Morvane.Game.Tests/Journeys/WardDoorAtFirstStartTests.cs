using Morvane.Engine.Storage;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Game.Tests.Journeys;

/// <summary>
/// The ward door stands open when the player gets up, however the level began: after the story screen
/// and the bed intro of a first start as after a retry. The doctor walks in through it, and so does
/// the player on his way to the corridor.
/// </summary>
public class WardDoorAtFirstStartTests
{
    [Fact]
    public void After_the_story_screen_and_the_bed_intro_the_ward_door_stands_open()
    {
        var t = GameTestHost.Create(GameScenes.All, new MemoryPreferencesStore(), new MemoryPreferencesStore(), seed: 3);
        t.Load(Episode2Scene.Name);
        StoryPage.Pass(t);
        t.RunUntil(() => t.Find("Player") is not null, maxSeconds: 41);
        t.RunFor(1.5);
        Assert.Equal(1f, ServiceWingJourneyTests.Motion(t, "Ward door").Openness);
    }
}
