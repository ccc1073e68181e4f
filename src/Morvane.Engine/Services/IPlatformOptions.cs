namespace Morvane.Engine.Services;

/// <summary>
/// The platform's own settings (sound levels, display, captions, key bindings), which a settings
/// screen lists and changes without knowing what they are: each entry has a section, a label and a
/// value in words, and is changed a step at a time. A binding entry listens for the next key instead.
/// </summary>
public interface IPlatformOptions
{
    /// <summary>Grows whenever a value, a conflict or the listening state changes, so a screen knows to redraw its words.</summary>
    int Version { get; }

    /// <summary>The sections in their order ("Look", "Sound", ...).</summary>
    IReadOnlyList<string> Sections { get; }

    /// <summary>The entries of one section.</summary>
    IReadOnlyList<PlatformOption> Entries(string section);

    /// <summary>Whether a binding entry is waiting for the key the player presses next.</summary>
    bool Listening { get; }
}

/// <summary>One setting as a settings screen shows it.</summary>
public abstract class PlatformOption
{
    public abstract string Label { get; }

    /// <summary>The value in words ("On", "65°", "E, left click").</summary>
    public abstract string Value { get; }

    /// <summary>Another entry that uses the same key, in words; null when there is none.</summary>
    public virtual string? Conflict => null;

    /// <summary>A binding: <see cref="Step"/> listens for a key instead of stepping through values.</summary>
    public virtual bool IsBinding => false;

    /// <summary>One step up (+1) or down (-1); a switch flips either way; a binding starts listening; an action runs.</summary>
    public abstract void Step(int direction);
}

/// <summary>A platform with no settings of its own.</summary>
public sealed class NoPlatformOptions : IPlatformOptions
{
    public static readonly NoPlatformOptions Instance = new();

    public int Version => 0;

    public IReadOnlyList<string> Sections => [];

    public IReadOnlyList<PlatformOption> Entries(string section) => [];

    public bool Listening => false;
}
