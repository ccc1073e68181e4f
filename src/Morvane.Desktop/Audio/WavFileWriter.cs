using System.Buffers.Binary;

namespace Morvane.Desktop.Audio;

/// <summary>
/// Writes the game's mix to a WAV file: 16-bit stereo at the mixer's rate. The sizes in the header
/// are filled in when the file is closed, so a run that ends early still leaves a file that plays.
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private const int Channels = 2;

    private readonly FileStream file;
    private readonly int sampleRate;
    private byte[] bytes = new byte[8192 * 2 * Channels];
    private long dataBytes;
    private bool closed;

    public WavFileWriter(string path, int sampleRate)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        FilePath = full;
        this.sampleRate = sampleRate;
        file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    public string FilePath { get; }

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => dataBytes / (2.0 * Channels * sampleRate);

    /// <summary>Appends interleaved stereo samples (−1 to 1; louder is clipped).</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        if (stereo.Length * 2 > bytes.Length)
        {
            bytes = new byte[stereo.Length * 2];
        }
        for (var i = 0; i < stereo.Length; i++)
        {
            var s = Math.Clamp(stereo[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
        }
        file.Write(bytes, 0, stereo.Length * 2);
        dataBytes += stereo.Length * 2;
    }

    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        file.Position = 0;
        WriteHeader();
        file.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        var data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        file.Write(h);
    }
}
