namespace Morvane.Engine.Audio;

/// <summary>Which of the mix's groups a source plays through; each group has a level of its own on top of the source's volume.</summary>
public enum AudioBus
{
    /// <summary>Everything that is neither music nor a voice: the world, the interface, the player's body.</summary>
    Effects,
    Music,

    /// <summary>Spoken lines.</summary>
    Voice,
}
