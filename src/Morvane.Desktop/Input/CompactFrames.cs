using System.Numerics;

namespace Morvane.Desktop.Input;

/// <summary>
/// The frame encoding of recording version 3: each frame says only what changed since the one before.
/// A leading byte of flags names the parts that follow: the frame time when it is not the last one,
/// the held keys when they changed, the keys tapped (when any), the pointer when it moved, its motion,
/// the scroll, the gamepad's sticks when they changed, and (behind the last flag) a second byte for the
/// window's size and the typed characters. A frame like the last costs one byte, so a long run at a
/// steady frame time with W held stays small.
/// </summary>
public sealed class CompactFrames
{
    private const int Time = 1, HeldKeys = 2, TappedKeys = 4, PointerMoved = 8, Motion = 16, Scrolled = 32, Sticks = 64, More = 128;
    private const int Window = 1, Typing = 2;

    private readonly bool[] held = new bool[FrameInput.KeyCount];
    private float dt = float.NaN;
    private Vector2 pointer = new(-1f, -1f);
    private Vector2 move;
    private Vector2 look;
    private int width = 1280;
    private int height = 720;
    private readonly int keyCount;

    /// <param name="keyCount">The keys a frame of the file holds (the recording's, which may differ from this build's).</param>
    public CompactFrames(int keyCount) => this.keyCount = keyCount;

    public void Write(BinaryWriter w, float realDelta, FrameInput f)
    {
        var flags = 0;
        if (BitConverter.SingleToInt32Bits(realDelta) != BitConverter.SingleToInt32Bits(dt))
        {
            flags |= Time;
        }
        if (!f.Held.AsSpan().SequenceEqual(held))
        {
            flags |= HeldKeys;
        }
        if (Array.IndexOf(f.Tapped, true) >= 0)
        {
            flags |= TappedKeys;
        }
        if (f.Pointer != pointer)
        {
            flags |= PointerMoved;
        }
        if (f.PointerDelta != Vector2.Zero)
        {
            flags |= Motion;
        }
        if (f.Scroll != Vector2.Zero)
        {
            flags |= Scrolled;
        }
        if (f.GamepadMove != move || f.GamepadLook != look)
        {
            flags |= Sticks;
        }
        var more = (f.WindowWidth != width || f.WindowHeight != height ? Window : 0) | (f.TypedCount > 0 ? Typing : 0);
        if (more != 0)
        {
            flags |= More;
        }
        w.Write((byte)flags);
        if ((flags & Time) != 0)
        {
            w.Write(realDelta);
            dt = realDelta;
        }
        if ((flags & HeldKeys) != 0)
        {
            WriteBits(w, f.Held);
            Array.Copy(f.Held, held, held.Length);
        }
        if ((flags & TappedKeys) != 0)
        {
            WriteBits(w, f.Tapped);
        }
        if ((flags & PointerMoved) != 0)
        {
            Write(w, f.Pointer);
            pointer = f.Pointer;
        }
        if ((flags & Motion) != 0)
        {
            Write(w, f.PointerDelta);
        }
        if ((flags & Scrolled) != 0)
        {
            Write(w, f.Scroll);
        }
        if ((flags & Sticks) != 0)
        {
            Write(w, f.GamepadMove);
            Write(w, f.GamepadLook);
            (move, look) = (f.GamepadMove, f.GamepadLook);
        }
        if (more == 0)
        {
            return;
        }
        w.Write((byte)more);
        if ((more & Window) != 0)
        {
            w.Write((short)f.WindowWidth);
            w.Write((short)f.WindowHeight);
            (width, height) = (f.WindowWidth, f.WindowHeight);
        }
        if ((more & Typing) != 0)
        {
            w.Write((byte)f.TypedCount);
            for (var i = 0; i < f.TypedCount; i++)
            {
                w.Write((ushort)f.Typed[i]);
            }
        }
    }

    /// <summary>One frame; false when it is not whole (a first frame without its time, more typed characters than a frame keeps).</summary>
    public bool Read(BinaryReader r, FrameInput f, out float realDelta)
    {
        f.Clear();
        int flags = r.ReadByte();
        if ((flags & Time) != 0)
        {
            dt = r.ReadSingle();
        }
        realDelta = dt;
        if ((flags & HeldKeys) != 0)
        {
            ReadBits(r, held);
        }
        Array.Copy(held, f.Held, held.Length);
        if ((flags & TappedKeys) != 0)
        {
            ReadBits(r, f.Tapped);
        }
        if ((flags & PointerMoved) != 0)
        {
            pointer = ReadVector(r);
        }
        f.Pointer = pointer;
        if ((flags & Motion) != 0)
        {
            f.PointerDelta = ReadVector(r);
        }
        if ((flags & Scrolled) != 0)
        {
            f.Scroll = ReadVector(r);
        }
        if ((flags & Sticks) != 0)
        {
            move = ReadVector(r);
            look = ReadVector(r);
        }
        f.GamepadMove = move;
        f.GamepadLook = look;
        var whole = true;
        if ((flags & More) != 0)
        {
            int more = r.ReadByte();
            if ((more & Window) != 0)
            {
                width = r.ReadInt16();
                height = r.ReadInt16();
            }
            if ((more & Typing) != 0)
            {
                int typed = r.ReadByte();
                for (var i = 0; i < typed; i++)
                {
                    f.AddTyped((char)r.ReadUInt16());
                }
                whole = typed <= FrameInput.MaxTyped;
            }
        }
        f.WindowWidth = width;
        f.WindowHeight = height;
        return whole && !float.IsNaN(dt);
    }

    private void WriteBits(BinaryWriter w, bool[] bits)
    {
        for (var i = 0; i < keyCount; i += 8)
        {
            var b = 0;
            for (var j = 0; j < 8 && i + j < bits.Length; j++)
            {
                if (bits[i + j])
                {
                    b |= 1 << j;
                }
            }
            w.Write((byte)b);
        }
    }

    private void ReadBits(BinaryReader r, bool[] bits)
    {
        for (var i = 0; i < keyCount; i += 8)
        {
            var b = r.ReadByte();
            for (var j = 0; j < 8 && i + j < keyCount; j++)
            {
                if (i + j < bits.Length)
                {
                    bits[i + j] = (b & (1 << j)) != 0;
                }
            }
        }
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
}
