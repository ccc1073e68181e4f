/*
 * Runs the same journalling scene twice, once built in the first frame and once built ahead by
 * BuildFirstScene, and compares the journals line by line. The journal script notes frame, time
 * and a random number at each step of its life, so a change in order, clock or random draws shows
 * up. BuildFirstScene has to come after LoadScene and before any frame.
 */
using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Sequences;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Hosting;

/// <summary>The window's run builds the first scene while the window opens: the run that follows is the same run.</summary>
public class FirstSceneTests
{
    private sealed class Journal : SceneScript
    {
        /// <summary>
        /// Set by the scene builder after AddComponent returns, yet Awake already writes to it:
        /// this works because scripts wake only once the builder is done.
        /// </summary>
        public List<string> Lines = null!;

        /// <summary>
        /// Each note draws a random number, so one call too many or too few shifts every later
        /// line. Both runs use seed 7.
        /// </summary>
        private void Note(string what) => Lines.Add($"{what} frame {Time.frameCount} time {Time.time:0.####} random {Random.Range(0, 1000)}");

        protected override void Awake()
        {
            Note("awake");
            StartCoroutine(Ticks());
        }

        protected override void Start() => Note("start");

        protected override void Update()
        {
            if (Time.frameCount <= 3)
            {
                Note("update");
            }
        }

        private IEnumerator Ticks()
        {
            Note("sequence begins");
            yield return null;
            Note("sequence after a frame");
            yield return new WaitForSeconds(0.05f);
            Note("sequence after 0.05 s");
        }
    }

    private static List<string> Run(bool buildFirst)
    {
        var lines = new List<string>();
        var t = new TestHost([new SceneDefinition("Ward", h => new GameObject(h, "journal").AddComponent<Journal>().Lines = lines)], seed: 7);
        t.Host.SceneManager.LoadScene("Ward");
        if (buildFirst)
        {
            t.Host.BuildFirstScene();
            // Awake and the sequence's first step have run already, before any frame.
            Assert.Equal(2, lines.Count);
        }
        t.Step(6);
        return lines;
    }

    [Fact]
    public void A_first_scene_built_before_the_first_frame_wakes_and_runs_as_one_built_in_it()
    {
        var atFirstFrame = Run(buildFirst: false);
        var ahead = Run(buildFirst: true);
        // Even when built in the first frame, the scene wakes at frame 0, before the count moves
        // on.
        Assert.Contains("awake frame 0 time 0", atFirstFrame[0]);
        // Makes sure six frames were enough to finish the sequence; otherwise the comparison would
        // leave its last step out.
        Assert.Contains(atFirstFrame, l => l.StartsWith("sequence after 0.05 s", StringComparison.Ordinal));
        Assert.Equal(atFirstFrame, ahead);
    }

    [Fact]
    public void The_first_scene_is_built_ahead_only_before_the_first_frame()
    {
        var t = new TestHost([new SceneDefinition("Ward", _ => { })]);
        t.Step();
        t.Host.SceneManager.LoadScene("Ward");
        // The load is waiting, but a frame has already run, and that alone makes the call throw.
        Assert.Throws<InvalidOperationException>(t.Host.BuildFirstScene);
    }
}
