using System.Globalization;
using Morvane.Desktop.Audio;
using Morvane.Desktop.Input;
using Morvane.Desktop.UI;
using Morvane.Engine.Audio;

namespace Morvane.Desktop.Running;

/// <summary>
/// No window and no sound device. There are no devices to read, but the UI is still asked for its
/// picture every frame, as a window would ask, so a fault in it shows in a run without one. The sound
/// is mixed only when it is asked for in a WAV file, frame by frame.
/// </summary>
public sealed class HeadlessTarget : IFrameTarget
{
    private readonly DiscardingUiDrawList uiProbe = new(new FixedGlyphMetrics());
    private readonly WavFileWriter? recording;
    private readonly TextWriter? output;

    public HeadlessTarget(DesktopOptions? options = null, TextWriter? output = null)
    {
        if (options?.AudioOut is { } file)
        {
            recording = new WavFileWriter(file, AudioMixer.SampleRate);
            this.output = output;
        }
        Audio = recording is null ? new SilentAudioOutput() : new WavAudioOutput(recording);
    }

    public IAudioOutput Audio { get; }

    public bool CloseRequested => false;

    public void Attach(GameSession session)
    {
    }

    public void ReadDevices(FrameInput frame) => frame.Clear();

    public (int Width, int Height, bool FullScreen) Surface(FrameInput frame) => (frame.WindowWidth, frame.WindowHeight, false);

    public void Apply(GameSession session)
    {
    }

    public void Draw(GameSession session, in FrameView view)
    {
        session.DrawUi(uiProbe);
    }

    public void ReportTimeDemo(TextWriter output, FrameStats frames, double allocatedPerFrame)
    {
        output.WriteLine(frames.Describe("headless step"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timedemo allocated per frame: {allocatedPerFrame:0.0} bytes"));
    }

    public void Dispose()
    {
        if (recording is null)
        {
            return;
        }
        recording.Dispose();
        output?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sound: {recording.FilePath} ({recording.Seconds:0.00} s)"));
    }
}
