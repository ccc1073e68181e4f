using System.Numerics;
using System.Text;

namespace Morvane.Desktop.Input;

/// <summary>Reads a recording back frame by frame.</summary>
public sealed class InputReplay : IDisposable
{
    private readonly BinaryReader reader;
    private readonly int keyCount;

    private InputReplay(BinaryReader reader, int seed, string scene, int keyCount)
    {
        this.reader = reader;
        Seed = seed;
        Scene = scene;
        this.keyCount = keyCount;
    }

    public int Seed { get; }

    public string Scene { get; }

    /// <summary>Opens a recording; a file that is not one is an <see cref="InvalidDataException"/>.</summary>
    public static InputReplay Open(string path)
    {
        var reader = new BinaryReader(new BufferedStream(File.OpenRead(path), 1 << 16), Encoding.UTF8);
        try
        {
            var magic = Encoding.ASCII.GetString(reader.ReadBytes(InputRecording.Magic.Length));
            if (magic != InputRecording.Magic || reader.ReadInt32() != InputRecording.Version)
            {
                throw new InvalidDataException($"'{path}' is not a Morvane input recording.");
            }
            var seed = reader.ReadInt32();
            var scene = reader.ReadString();
            var keys = reader.ReadInt32();
            if (keys <= 0 || keys > 4096)
            {
                throw new InvalidDataException($"'{path}' is damaged.");
            }
            return new InputReplay(reader, seed, scene, keys);
        }
        catch (EndOfStreamException)
        {
            reader.Dispose();
            throw new InvalidDataException($"'{path}' is cut short.");
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    /// <summary>Whether the frame last read was the recording's last.</summary>
    public bool AtEnd => reader.BaseStream.Position >= reader.BaseStream.Length;

    /// <summary>Fills the next frame; false at the end of the recording.</summary>
    public bool Next(FrameInput f, out float realDelta)
    {
        realDelta = 0f;
        try
        {
            realDelta = reader.ReadSingle();
            f.Clear();
            ReadBits(f.Held);
            ReadBits(f.Tapped);
            f.Pointer = ReadVector();
            f.PointerDelta = ReadVector();
            f.Scroll = ReadVector();
            f.GamepadMove = ReadVector();
            f.GamepadLook = ReadVector();
            f.WindowWidth = reader.ReadInt16();
            f.WindowHeight = reader.ReadInt16();
            int typed = reader.ReadByte();
            for (var i = 0; i < typed; i++)
            {
                f.AddTyped((char)reader.ReadUInt16());
            }
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }

    private void ReadBits(bool[] bits)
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

    private Vector2 ReadVector() => new(reader.ReadSingle(), reader.ReadSingle());

    public void Dispose() => reader.Dispose();
}
