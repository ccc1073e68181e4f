/*
 * Turns the bytes of a PNG file into a flat RGBA array that tests can read pixel by pixel. Decode
 * walks the chunks, gathers the compressed image data into one stream, inflates it, then undoes
 * the row filters from top to bottom, with Paeth supplying the predictor of filter 4. Rows must be
 * decoded in order, because a filtered row can refer to the finished row above it. Input outside
 * the supported formats throws InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Morvane.Desktop.Tests;

/// <summary>Just enough PNG to read the game's screenshots: 8-bit RGB or RGBA, not interlaced, filters 0 to 4.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Pixels lie row by row, four bytes each: in an image 10 wide, (3, 2) starts at (2 *
            // 10 + 3) * 4 = 92. An x of Width or more lands in a later row, so callers keep x
            // below Width.
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                var depth = data[8];
                var colorType = data[9];
                if (depth != 8 || data[12] != 0 || (colorType != 2 && colorType != 6))
                {
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}");
                }
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // Image data may be split over several chunks that form one zlib stream, so the
                // pieces are joined before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // A chunk is 4 bytes of length, 4 of type, the data and a 4-byte checksum, which is
            // skipped unread.
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * channels;
        var current = new byte[stride];
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Each stored row has its filter byte in front: two RGB pixels give a stride of 6, so
            // row 1 starts at 7.
            var row = y * (stride + 1);
            var filter = bytes[row];
            for (var i = 0; i < stride; i++)
            {
                var x = bytes[row + 1 + i];
                // Neighbours are one whole pixel back, not one byte, and count as 0 beyond the
                // left edge. The row above the first is the zeroed buffer.
                var a = i >= channels ? current[i - channels] : 0;
                var b = previous[i];
                var c = i >= channels ? previous[i - channels] : 0;
                current[i] = filter switch
                {
                    0 => x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + ((a + b) >> 1)),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"bad filter {filter}"),
                };
            }
            for (var px = 0; px < width; px++)
            {
                var o = (y * width + px) * 4;
                rgba[o] = current[px * channels];
                rgba[o + 1] = current[px * channels + 1];
                rgba[o + 2] = current[px * channels + 2];
                rgba[o + 3] = channels == 4 ? current[px * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. With a=10, b=20, c=12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
