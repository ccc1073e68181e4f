/*
 * Puts a header into the file once, in the constructor, then one record per Write call, in the
 * field order InputReplay reads back. In version 3 the frames go through a CompactFrames that
 * remembers the last one, so every frame must be written, in the order it ran. Version 2 frames
 * are written out whole here. Dispose flushes what is still buffered.
 */
using System.Numerics;
using System.Text;

namespace Morvane.Desktop.Input;

/// <summary>Writes a recording as the run goes; nothing is kept in memory.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly BinaryWriter writer;
    private readonly CompactFrames? compact;

    public InputRecorder(string path, int seed, string scene)
        : this(path, new RecordingStart(seed, scene))
    {
    }

    /// <param name="version">The file's version: the current one, or <see cref="InputRecording.WholeFramesVersion"/> for every frame whole.</param>
    public InputRecorder(string path, RecordingStart start, int version = InputRecording.Version)
    {
        // Checked before File.Create, which empties an existing file, so a wrong version leaves an
        // old recording intact.
        if (version is not (InputRecording.WholeFramesVersion or InputRecording.Version))
        {
            throw new ArgumentOutOfRangeException(nameof(version), version, "a recording is written as version 2 or 3");
        }
        writer = new BinaryWriter(new BufferedStream(File.Create(path), 1 << 16), Encoding.UTF8);
        compact = version == InputRecording.Version ? new CompactFrames(FrameInput.KeyCount) : null;
        writer.Write(Encoding.ASCII.GetBytes(InputRecording.Magic));
        writer.Write(version);
        writer.Write(start.Seed);
        writer.Write(start.Scene);
        writer.Write(start.Offline);
        // The length is a single byte, so the digest can be at most 255 bytes.
        writer.Write((byte)start.Preferences.Length);
        writer.Write(start.Preferences);
        // Tells the reader how many key bits each frame holds, even if its own key count differs.
        writer.Write(FrameInput.KeyCount);
    }

    public void Write(float realDelta, FrameInput f)
    {
        if (compact is not null)
        {
            compact.Write(writer, realDelta, f);
            return;
        }
        writer.Write(realDelta);
        WriteBits(f.Held);
        WriteBits(f.Tapped);
        Write(f.Pointer);
        Write(f.PointerDelta);
        Write(f.Scroll);
        Write(f.GamepadMove);
        Write(f.GamepadLook);
        writer.Write((short)f.WindowWidth);
        writer.Write((short)f.WindowHeight);
        writer.Write((byte)f.TypedCount);
        for (var i = 0; i < f.TypedCount; i++)
        {
            writer.Write((ushort)f.Typed[i]);
        }
    }

    /// <summary>
    /// Packs eight keys to a byte, lowest bit first: key 9 is bit 1 of the second byte.
    /// </summary>
    private void WriteBits(bool[] bits)
    {
        for (var i = 0; i < bits.Length; i += 8)
        {
            var b = 0;
            for (var j = 0; j < 8 && i + j < bits.Length; j++)
            {
                if (bits[i + j])
                {
                    b |= 1 << j;
                }
            }
            writer.Write((byte)b);
        }
    }

    private void Write(Vector2 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
    }

    public void Dispose() => writer.Dispose();
}
