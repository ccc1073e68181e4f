using System.Reflection;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Services;

namespace Morvane.Engine.Hosting;

/// <summary>What a host is made of: the platform's services, the scene list and the seed.</summary>
public sealed class HostOptions
{
    public required GameServices Services { get; init; }

    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = [];

    public int Seed { get; init; } = 1;

    /// <summary>Frames a background scene load takes before it holds at 0.9.</summary>
    public int AsyncLoadFrames { get; init; } = 10;

    /// <summary>Where the game's sound goes; without one, nowhere (voices still take their time).</summary>
    public IAudioOutput? Audio { get; init; }

    /// <summary>Assemblies whose scripts keep class-wide values; a new host puts them back to their first values.</summary>
    public IReadOnlyList<Assembly> ClassWideStateAssemblies { get; init; } = [];

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}
