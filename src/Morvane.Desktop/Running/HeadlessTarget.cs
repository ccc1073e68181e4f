using System.Globalization;
using Morvane.Desktop.Input;
using Morvane.Desktop.UI;
using Morvane.Engine.Audio;

namespace Morvane.Desktop.Running;

/// <summary>
/// No window and no sound. There are no devices to read, but the UI is still asked for its picture every
/// frame, as a window would ask, so a fault in it shows in a run without one.
/// </summary>
public sealed class HeadlessTarget : IFrameTarget
{
    private readonly RecordingUiDrawList uiProbe = new(new FixedGlyphMetrics());

    public IAudioBackend Audio { get; } = new SilentAudioBackend();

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
        uiProbe.Clear();
        session.DrawUi(uiProbe);
    }

    public void ReportTimeDemo(TextWriter output, FrameStats frames, double allocatedPerFrame)
    {
        output.WriteLine(frames.Describe("headless step"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timedemo allocated per frame: {allocatedPerFrame:0.0} bytes"));
    }

    public void Dispose()
    {
    }
}
