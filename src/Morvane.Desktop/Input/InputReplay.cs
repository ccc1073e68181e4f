using System.Numerics;
using System.Text;

namespace Morvane.Desktop.Input;

/// <summary>
/// Reads a recording back frame by frame. The whole file is checked when it is opened, so a recording
/// that was cut short or damaged is refused before the run starts instead of ending it early.
/// </summary>
public sealed class InputReplay : IDisposable
{
    private readonly BinaryReader reader;
    private readonly int keyCount;
    private readonly CompactFrames? compact;
    private long framesRead;

    private InputReplay(BinaryReader reader, RecordingStart start, int version, int keyCount, long frames)
    {
        this.reader = reader;
        Start = start;
        Version = version;
        this.keyCount = keyCount;
        compact = version >= 3 ? new CompactFrames(keyCount) : null;
        Frames = frames;
    }

    /// <summary>The file's version: 1 and 2 hold every frame whole, 3 what changed from frame to frame.</summary>
    public int Version { get; }

    public RecordingStart Start { get; }

    public int Seed => Start.Seed;

    public string Scene => Start.Scene;

    /// <summary>How many frames the recording holds.</summary>
    public long Frames { get; }

    /// <summary>Opens a recording; a file that is not one, or is cut short or damaged, is an <see cref="InvalidDataException"/> that says so.</summary>
    public static InputReplay Open(string path)
    {
        var reader = new BinaryReader(new BufferedStream(File.OpenRead(path), 1 << 16), Encoding.UTF8);
        try
        {
            var magic = Encoding.ASCII.GetString(reader.ReadBytes(InputRecording.Magic.Length));
            var version = magic == InputRecording.Magic ? reader.ReadInt32() : -1;
            if (version is not (1 or 2 or InputRecording.Version))
            {
                throw new InvalidDataException($"'{path}' is not a Morvane input recording.");
            }
            var seed = reader.ReadInt32();
            var scene = reader.ReadString();
            var offline = version >= 2 && reader.ReadBoolean();
            var preferences = version >= 2 ? reader.ReadBytes(reader.ReadByte()) : [];
            var keys = reader.ReadInt32();
            if (keys <= 0 || keys > 4096)
            {
                throw new InvalidDataException($"'{path}' is damaged: its header is not readable.");
            }
            return new InputReplay(reader, new RecordingStart(seed, scene, offline, preferences), version, keys, CountFrames(reader, version, keys, path));
        }
        catch (EndOfStreamException)
        {
            reader.Dispose();
            throw new InvalidDataException($"'{path}' is cut short: its header is incomplete.");
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    /// <summary>Reads every frame once to check it, then goes back to the first.</summary>
    private static long CountFrames(BinaryReader reader, int version, int keys, string path)
    {
        var stream = reader.BaseStream;
        var first = stream.Position;
        var scratch = new FrameInput();
        var compact = version >= 3 ? new CompactFrames(keys) : null;
        long frames = 0;
        var length = stream.Length;
        while (stream.Position < length)
        {
            try
            {
                var whole = compact?.Read(reader, scratch, out var dt) ?? Read(reader, keys, scratch, out dt);
                if (!whole || !float.IsFinite(dt) || dt < 0f || dt > InputRecording.MaxFrameSeconds
                    || scratch.WindowWidth <= 0 || scratch.WindowHeight <= 0)
                {
                    throw new InvalidDataException($"'{path}' is damaged at frame {frames + 1}.");
                }
            }
            catch (EndOfStreamException)
            {
                throw new InvalidDataException($"'{path}' is cut short: frame {frames + 1} is incomplete.");
            }
            frames++;
        }
        stream.Position = first;
        return frames;
    }

    /// <summary>Whether the frame last read was the recording's last (the opening check counted them, so the stream is not asked).</summary>
    public bool AtEnd => framesRead >= Frames;

    /// <summary>Fills the next frame; false at the end of the recording.</summary>
    public bool Next(FrameInput f, out float realDelta)
    {
        realDelta = 0f;
        if (AtEnd)
        {
            return false;
        }
        if (compact is not null)
        {
            compact.Read(reader, f, out realDelta);
        }
        else
        {
            Read(reader, keyCount, f, out realDelta);
        }
        framesRead++;
        return true;
    }

    /// <summary>One frame; false when it holds more than a frame can (more typed characters than a frame keeps).</summary>
    private static bool Read(BinaryReader reader, int keyCount, FrameInput f, out float realDelta)
    {
        realDelta = reader.ReadSingle();
        f.Clear();
        ReadBits(reader, keyCount, f.Held);
        ReadBits(reader, keyCount, f.Tapped);
        f.Pointer = ReadVector(reader);
        f.PointerDelta = ReadVector(reader);
        f.Scroll = ReadVector(reader);
        f.GamepadMove = ReadVector(reader);
        f.GamepadLook = ReadVector(reader);
        f.WindowWidth = reader.ReadInt16();
        f.WindowHeight = reader.ReadInt16();
        int typed = reader.ReadByte();
        for (var i = 0; i < typed; i++)
        {
            f.AddTyped((char)reader.ReadUInt16());
        }
        return typed <= FrameInput.MaxTyped;
    }

    private static void ReadBits(BinaryReader reader, int keyCount, bool[] bits)
    {
        for (var i = 0; i < keyCount; i += 8)
        {
            var b = reader.ReadByte();
            for (var j = 0; j < 8 && i + j < keyCount; j++)
            {
                if (i + j < bits.Length)
                {
                    bits[i + j] = (b & (1 << j)) != 0;
                }
            }
        }
    }

    private static Vector2 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle());

    public void Dispose() => reader.Dispose();
}
