namespace Morvane.Engine.Audio;

/// <summary>
/// The sound device. Voices are numbered by the backend; a voice that has ended reads as not playing.
/// All calls come from the game thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip and returns its voice number (0 when it could not start).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>The global volume, 0 to 1, applied on top of every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once a frame with the real time that passed, so the backend can end voices and refill streams.</summary>
    void Update(float realDeltaSeconds);

    /// <summary>
    /// Holds or releases a voice where it is. Returns false when the device cannot hold a voice, and
    /// the source then stops it instead (and plays it from the start when released).
    /// </summary>
    bool SetPaused(int voice, bool paused) => false;
}
