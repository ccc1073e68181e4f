using Morvane.Engine.Audio;

namespace Morvane.Desktop.Audio;

/// <summary>The mix of a run without a sound device, frame by frame into a WAV file.</summary>
public sealed class WavAudioOutput(WavFileWriter file) : FrameClockedOutput
{
    protected override void Write(ReadOnlySpan<float> stereo) => file.Write(stereo);
}
