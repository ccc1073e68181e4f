using Morvane.Engine.UI;
using Morvane.Testing;

namespace Morvane.Game.Tests.Journeys;

/// <summary>The story screen a first start (or a start after the menu) opens on, passed as a player does.</summary>
internal static class StoryPage
{
    /// <summary>Checks the story is up with the hospital held off, presses Continue, and runs until the hospital is on; returns the game time then.</summary>
    public static double Pass(TestHost t)
    {
        Assert.True(t.Named("Story")!.activeSelf);
        Assert.False(t.Named("Scene")!.activeSelf);
        UiDriver.Click(t, t.Named("Continue")!.GetComponent<Button>()!);
        // Real seconds: the fade is game time, which slow motion stretches.
        t.RunUntil(() => t.Named("Scene")!.activeSelf, maxSeconds: 10);
        // The hospital's scripts start in the next frame.
        t.Step();
        Assert.Null(t.Named("Story"));
        return t.Time.time;
    }
}
