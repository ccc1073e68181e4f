namespace Morvane.Engine.Audio;

/// <summary>A voice of the <see cref="SilentAudioBackend"/> as a test sees it.</summary>
public readonly record struct SilentVoice(AudioClip? Clip, float Volume, bool Loop, bool Paused);
