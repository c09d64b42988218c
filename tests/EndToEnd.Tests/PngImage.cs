/*
 * Reads a PNG into a flat byte array, row by row from the top with Channels bytes per pixel. Read
 * checks the signature, walks the chunks, joins and inflates the IDAT data, and has Unfilter turn
 * the result into pixel bytes. Chunk checksums are stepped over; palettes, other bit depths and
 * interlacing are refused with InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace EndToEnd.Tests;

/// <summary>Just enough of PNG to look at a screenshot: 8-bit grey, RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    public byte[] Pixels { get; }

    /// <summary>The pixel's RGB packed in one int (grey repeated).</summary>
    public int Rgb(int x, int y)
    {
        int at = (y * Width + x) * Channels;
        // With one or two channels the grey byte fills all three places, 0x7F giving 0x7F7F7F;
        // alpha is left out for every layout.
        return Channels < 3
            ? Pixels[at] * 0x010101
            : (Pixels[at] << 16) | (Pixels[at + 1] << 8) | Pixels[at + 2];
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException($"{path} is not a PNG.");
        int width = 0, height = 0, channels = 0;
        // IDAT chunks are pieces of one zlib stream and may be cut anywhere, so they are joined
        // before inflating.
        using var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read here.");
                channels = data[9] switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {data[9]} is not read here.") };
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            // Length, type and checksum take four bytes each around the data: a 13-byte IHDR at 8
            // puts the next chunk at 33.
            at += 12 + length;
        }
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each raw row has one filter byte ahead of its data: two RGB pixels give a stride of
            // 6, so raw rows start at 0, 7, 14.
            int filter = raw[y * (stride + 1)];
            int source = y * (stride + 1) + 1, row = y * stride, above = row - stride;
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are read from bytes already restored, which is why rows and bytes go
                // in ascending order; those outside the image count as 0.
                int a = i >= channels ? pixels[row + i - channels] : 0;
                int b = y > 0 ? pixels[above + i] : 0;
                int c = i >= channels && y > 0 ? pixels[above + i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter} is unknown."),
                };
                // The cast keeps the sum modulo 256, as PNG filtering requires: 200 + 100 gives
                // 44.
                pixels[row + i] = (byte)(raw[source + i] + predicted);
            }
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b: for 10, 20, 15 p is
        // 15 and the distances are 5, 5, 0, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
