/*
 * Tests two ways a run reports on itself: the warning about a stopped clock and the periodic
 * figures. The clock tests step a TestHost in process, call StandstillWatch after each frame and
 * count its warnings in the host's log. The figures are tested by running the real game headless
 * and parsing its log lines, and the option's bad values by calling the parser directly.
 */
using Morvane.Desktop.Running;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Testing;

namespace Morvane.Desktop.Tests;

/// <summary>What a run tells about itself: the stopped clock nobody can start again, and the figures of <c>--stats-every</c>.</summary>
public sealed class RunWatchTests
{
    private static int SoftLocks(TestHost t) => t.LogLines.Lines.Count(l => l.Contains("[warning] soft-lock: game time has stood still", StringComparison.Ordinal));

    /// <summary>
    /// Steps whole frames until the given real time has passed. It goes by unscaled time, since
    /// scaled time stands still at a time scale of 0 and the loop would not end. The tiny tolerance
    /// keeps rounding in the summed frame times from adding a frame.
    /// </summary>
    private static void Run(TestHost t, StandstillWatch watch, double seconds)
    {
        var until = t.Time.unscaledTime + seconds;
        while (t.Time.unscaledTime + 1e-9 < until)
        {
            t.Step();
            watch.AfterFrame();
        }
    }

    [Fact]
    public void A_clock_stopped_with_nothing_to_press_is_told_once_after_five_real_seconds_and_again_after_it_ran()
    {
        var t = new TestHost();
        var watch = new StandstillWatch(t.Host);
        Run(t, watch, 10);
        Assert.Equal(0, SoftLocks(t));

        t.Time.timeScale = 0f;
        // Stops 0.1 s short of the limit; the next 0.2 s carries it 0.1 s past. The 30 s after
        // that show the warning is not repeated while the clock stays stopped.
        Run(t, watch, StandstillWatch.StandstillSeconds - 0.1);
        Assert.Equal(0, SoftLocks(t));
        Run(t, watch, 0.2);
        Assert.Equal(1, SoftLocks(t));
        Run(t, watch, 30);
        Assert.Equal(1, SoftLocks(t));

        t.Time.timeScale = 1f;
        // A second of running time arms the watch again, so the next standstill counts as a new
        // one.
        Run(t, watch, 1);
        t.Time.timeScale = 0f;
        Run(t, watch, StandstillWatch.StandstillSeconds + 0.1);
        Assert.Equal(2, SoftLocks(t));
    }

    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, true, 1)]   // a button that cannot be pressed is no way on
    [InlineData(true, false, 1)]   // nor is one on a hidden panel
    public void A_stopped_clock_under_a_panel_with_a_button_is_a_pause_not_a_soft_lock(bool interactable, bool panelShown, int told)
    {
        var t = new TestHost();
        var panel = t.Create("Pause panel");
        panel.AddComponent<Canvas>();
        var button = new GameObject(t.Host, "Resume", panel.transform).AddComponent<Button>();
        // The clock stops in all three cases; only a button that is both interactable and on a
        // shown panel keeps the count at 0.
        button.interactable = interactable;
        panel.SetActive(panelShown);
        var watch = new StandstillWatch(t.Host);

        t.Time.timeScale = 0f;
        Run(t, watch, 20);

        Assert.Equal(told, SoftLocks(t));
    }

    [Fact]
    public void Stats_every_prints_the_figures_at_each_mark_of_run_time()
    {
        var run = GameProcess.Run(["--headless", "--scene", "Episode2", "--seconds", "25", "--stats-every", "10"], withDisplay: false);

        Assert.Equal(0, run.ExitCode);
        var stats = run.LogLines.Where(l => l.Contains(" [stats] ", StringComparison.Ordinal)).ToList();
        // In 25 seconds the marks fall at 10 and 20; the next would be at 30, after the end.
        Assert.Equal(2, stats.Count);
        // Cuts the time stamp and the tag off, since ParseStats takes only the message: "10.000
        // [stats] run=10.0 ..." becomes "run=10.0 ...".
        var samples = stats.Select(l => Soak.ChildLog.ParseStats(l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..])).ToList();
        Assert.All(samples, s => Assert.NotNull(s));
        Assert.Equal([10.0, 20.0], samples.Select(s => s!.Value.RunSeconds));
        Assert.All(samples, s =>
        {
            Assert.InRange(s!.Value.Objects, 100, 100_000);
            Assert.InRange(s.Value.HeapBytes, 1_000_000, 2_000_000_000);
            Assert.True(s.Value.AllocatedBytes >= s.Value.HeapBytes);
        });
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("often")]
    public void Stats_every_wants_a_positive_number_of_seconds(string value)
    {
        // A refused option gives null instead of options, with the reason in the out parameter,
        // which must quote the value as typed.
        Assert.Null(DesktopOptions.Parse(["--headless", "--stats-every", value], out var error));
        Assert.Contains($"--stats-every expects a positive number of seconds, not '{value}'", error, StringComparison.Ordinal);
    }
}
