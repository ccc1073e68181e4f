namespace Morvane.Engine.Audio;

/// <summary>
/// Where the mix goes: a sound device, a file, a test's buffer, or nowhere. Called on the game
/// thread once a frame, after the sources have set their mix, with the real time the frame took.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Takes from the mixer what the output needs now: a device its free buffers, a recording the frame's time.</summary>
    void Pull(AudioMixer mixer, float realDeltaSeconds);
}
