/*
 * Checks background scene loads through the operation that LoadSceneAsync returns. A test starts
 * in MainMenu, asks for another scene and steps the host, since progress and the switch come only
 * with frames. Clearing allowSceneActivation holds a loaded scene back until it is set again.
 */
using Morvane.Engine.Core;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Hosting;

public class AsyncLoadTests
{
    private static TestHost Make()
    {
        // Order matters: LoadSceneAsync(1) picks Episode2 by its place in this list, and index 7
        // lies past its end.
        var scenes = new[]
        {
            new SceneDefinition("MainMenu", h => new GameObject(h, "menu")),
            new SceneDefinition("Episode2", h => new GameObject(h, "ward")),
        };
        var t = new TestHost(scenes);
        t.Load("MainMenu");
        return t;
    }

    [Fact]
    public void Progress_climbs_to_point_nine_and_holds_there_until_the_scene_is_switched_in()
    {
        var t = Make();
        t.Host.SceneManager.AsyncLoadFrames = 5;
        var op = t.Host.SceneManager.LoadSceneAsync(1);
        op.allowSceneActivation = false;
        var seen = new List<float>();
        // Twenty frames are far more than the five the load takes, so the later samples show the
        // hold and not the climb.
        for (var i = 0; i < 20; i++)
        {
            t.Step();
            seen.Add(op.progress);
            Assert.False(op.isDone);
        }
        Assert.Equal(0.9f, seen[^1], 5);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal("MainMenu", t.Host.SceneManager.GetActiveScene().name);

        // The loading bar's rule: progress / 0.9 reaches a full bar while the scene waits.
        Assert.Equal(1f, op.progress / 0.9f, 4);

        op.allowSceneActivation = true;
        t.Step(2);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Episode2", t.Host.SceneManager.GetActiveScene().name);
        Assert.NotNull(t.Named("ward"));
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_nothing_changes()
    {
        var t = Make().ExpectErrors("Scene 'Nowhere' is not in the scene list", "Scene index 7 is not in the scene list");
        t.Host.SceneManager.LoadScene("Nowhere");
        var op = t.Host.SceneManager.LoadSceneAsync(7);
        t.Step(20);
        // A refused load still hands back an operation, but one that is not done even after 20
        // frames, so code that waits on isDone alone would go on waiting.
        Assert.False(op.isDone);
        Assert.Equal("MainMenu", t.Host.SceneManager.GetActiveScene().name);
        Assert.Contains(t.LogLines.Lines, l => l.Contains("'Nowhere' is not in the scene list"));
    }
}
