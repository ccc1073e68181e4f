using BenchmarkDotNet.Attributes;
using Morvane.Desktop;
using Morvane.Desktop.Running;

namespace Morvane.Benchmarks;

/// <summary>
/// The desktop's headless run of the ward, in the process: ten minutes of game time (the intro, the
/// doctor's hunt, the death and the death screen) as <c>--headless --scene Episode2 --seconds 600</c> runs
/// them, with everything a frame of that run does besides the host's step: the empty devices through the
/// player's bindings, the window's filters (cursor capture, advertisement) and the UI asked for its
/// picture. The sounds are already made after the first run, so this is the session, the scene's build
/// and the 36,000 frames.
/// </summary>
[MemoryDiagnoser]
public class HeadlessWardBenchmark
{
    private readonly DesktopOptions options = new() { Headless = true, Scene = "Episode2", Seconds = 600 };

    [Benchmark]
    public int TenMinutes()
    {
        using var setup = RunSetup.Open(options);
        return GameRun.Run(setup, new HeadlessTarget(), new FixedStepClock(FixedStepClock.Default), TextWriter.Null, TextWriter.Null);
    }
}
