using Morvane.Engine.Audio;

namespace Morvane.Desktop.Running;

/// <summary>
/// The sound of a game made before its window: silent until the window's own sound takes over, which
/// happens before the game's first frame (nothing plays while the host is only being made).
/// </summary>
public sealed class LateAudio : IAudioBackend
{
    private IAudioBackend inner = new SilentAudioBackend();

    public IAudioBackend Inner
    {
        get => inner;
        set => inner = value;
    }

    public int Play(AudioClip clip, float volume, bool loop) => inner.Play(clip, volume, loop);

    public void Stop(int voice) => inner.Stop(voice);

    public bool IsPlaying(int voice) => inner.IsPlaying(voice);

    public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);

    public void SetMasterVolume(float volume) => inner.SetMasterVolume(volume);

    public void Update(float realDeltaSeconds) => inner.Update(realDeltaSeconds);
}
