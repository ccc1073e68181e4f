using BenchmarkDotNet.Attributes;
using Morvane.Desktop;
using Morvane.Desktop.Running;

namespace Morvane.Benchmarks;

/// <summary>
/// The desktop's headless runs, in the process, with everything a frame of them does besides the host's
/// step: the devices (empty, or the recording's) through the player's bindings, the window's filters
/// (cursor capture, advertisement, alert) and the UI asked for its picture.
/// <list type="bullet">
/// <item>Ten minutes of the ward as <c>--headless --scene Episode2 --seconds 600</c> runs them: the intro,
/// the doctor's hunt, the death and the death screen.</item>
/// <item>The whole episode as the autoplayer recorded it (<c>--headless --replay</c> on the desktop tests'
/// whole-episode.rec): most of it is spent behind the mask, whose view is some four hundred UI bands.</item>
/// </list>
/// The sounds are never made (no run here plays them aloud), so each is the session, the scene's build
/// and the frames.
/// </summary>
[MemoryDiagnoser]
public class HeadlessWardBenchmark
{
    private readonly DesktopOptions ward = new() { Headless = true, Scene = "Episode2", Seconds = 600 };
    private DesktopOptions episode = null!;

    [GlobalSetup]
    public void Setup()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Morvane.slnx")))
        {
            dir = dir.Parent;
        }
        var recording = Path.Combine(dir?.FullName ?? throw new InvalidOperationException("the benchmark runs inside the repository"),
            "tests", "Morvane.Desktop.Tests", "Fixtures", "whole-episode.rec");
        episode = new DesktopOptions { Headless = true, Replay = recording };
    }

    [Benchmark]
    public int TenMinutes() => Run(ward);

    [Benchmark]
    public int WholeEpisodeReplay() => Run(episode);

    private static int Run(DesktopOptions options)
    {
        using var setup = RunSetup.Open(options);
        return GameRun.Run(setup, new HeadlessTarget(options), new FixedStepClock(FixedStepClock.Default), TextWriter.Null, TextWriter.Null);
    }
}
