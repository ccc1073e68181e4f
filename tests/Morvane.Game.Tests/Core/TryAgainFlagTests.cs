using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Game.Core;
using Morvane.Testing;

namespace Morvane.Game.Tests.Core;

/// <summary>The try-again flag lives across one reload: the level's first frame reads it, then it is cleared.</summary>
public class TryAgainFlagTests
{
    private static (TestHost T, GameObject Story, GameObject Story2) Start(MemoryPreferencesStore prot, float timeScale = 1f)
    {
        var t = GameTestHost.Create(protectedStore: prot);
        GameObject? story = null, story2 = null;
        t.Build(h =>
        {
            story = new GameObject(h, "Story");
            story2 = new GameObject(h, "Story2");
            var reset = new GameObject(h, "Game manager").AddComponent<GameManagerLevelTime>();
            reset.Story = story;
            reset.Story2 = story2;
        });
        t.Time.timeScale = timeScale;
        t.Step();
        return (t, story!, story2!);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)] // a retry: the story is not told again
    [InlineData(2, true)]  // only a 1 is a retry
    public void The_story_objects_go_only_on_a_retry(int? ta, bool storyStays)
    {
        var prot = new MemoryPreferencesStore();
        if (ta is int v)
        {
            prot.SetInt("ta", v);
        }

        var (t, story, story2) = Start(prot);
        t.Step();

        Assert.Equal(storyStays, story.IsAlive);
        Assert.Equal(storyStays, story2.IsAlive);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)] // paused or blocked offline from the first frame: the flag is still cleared
    public void The_flag_is_cleared_two_hundredths_of_a_second_of_real_time_after_the_start(float timeScale)
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("ta", 1);

        var (t, _, _) = Start(prot, timeScale);
        var started = t.Time.unscaledTime;

        // Every reader of the first frame has seen the retry.
        Assert.Equal(1, prot.GetInt("ta"));
        t.RunUntil(() => prot.GetInt("ta") == 0, maxSeconds: 1);
        Assert.InRange(t.Time.unscaledTime - started, 0.02 - 1e-6, 0.02 + TestHost.Frame + 1e-6);
    }
}
