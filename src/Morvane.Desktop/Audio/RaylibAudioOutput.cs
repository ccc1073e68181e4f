using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Raylib_cs;

namespace Morvane.Desktop.Audio;

/// <summary>
/// The mix played through raylib's sound device: one stereo float stream, refilled on the game
/// thread each frame with as many buffers as the device has played. Without a device the game
/// runs silent (or only into the WAV file, when one is asked for), after one line in its log.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // Two buffers of 2048 frames (46 ms each at 44.1 kHz). A frame of the game comes round well
    // before the device has played the half it is not filling, and the buffer is at least as long
    // as a sound server's period: raylib pads a buffer filled with fewer frames than its own size
    // with silence, which would be heard as crackle.
    private const int BufferFrames = 2048;

    private readonly float[] buffer = new float[BufferFrames * 2];
    private readonly WavFileWriter? recording;
    private AudioStream stream;
    private bool open;

    private RaylibAudioOutput(AudioStream stream, WavFileWriter? recording)
    {
        this.stream = stream;
        this.recording = recording;
        open = true;
    }

    private static readonly Platform.MadeAhead<(AudioStream Stream, string? Failure)> prepared = new();

    /// <summary>
    /// Starts opening the sound device on another thread, while the window opens (the device needs no
    /// window); <see cref="Open"/> collects it. raylib's log level is the audio thread's to change meanwhile.
    /// </summary>
    public static void Prepare() => prepared.Start(OpenDevice);

    /// <summary>Closes a device <see cref="Prepare"/> opened for a window that never came.</summary>
    public static void LetGoOfPrepared()
    {
        if (prepared.TryTake(out var opened) && opened.Failure is null)
        {
            Raylib.UnloadAudioStream(opened.Stream);
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>
    /// The device <see cref="Prepare"/> opened, else opens it now; without one, says so once and hands back
    /// a silent output (or one that feeds <paramref name="recording"/> at the frames' pace).
    /// </summary>
    public static IAudioOutput Open(Log log, WavFileWriter? recording)
    {
        var (stream, failure) = prepared.Take(OpenDevice);
        if (failure is null)
        {
            return new RaylibAudioOutput(stream, recording);
        }
        log.Warning(recording is null ? $"audio: {failure}; the game runs silent" : $"audio: {failure}; the sound goes only to {recording.FilePath}");
        return recording is null ? new SilentAudioOutput() : new WavAudioOutput(recording);
    }

    /// <summary>Opens the device and its playing stream quietly; the failure in words when there is none.</summary>
    private static (AudioStream Stream, string? Failure) OpenDevice()
    {
        try
        {
            QuietAlsa.Apply();
            // raylib reports a missing device on the terminal itself; the game says it in its log.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                return (default, "no sound device");
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return (default, "the sound device refused a stream");
            }
            Raylib.PlayAudioStream(stream);
            return (stream, null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (default, $"the sound library could not be loaded ({e.GetType().Name})");
        }
    }

    public void Pull(AudioMixer mixer, float realDeltaSeconds)
    {
        if (!open)
        {
            return;
        }
        // A long frame may have let the device play both halves; each is refilled once.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Render(buffer);
            fixed (float* data = buffer)
            {
                Raylib.UpdateAudioStream(stream, data, BufferFrames);
            }
            recording?.Write(buffer);
        }
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
        Raylib.CloseAudioDevice();
    }
}
