/*
 * Decodes a PNG into plain rows of bytes so that tests can ask for single pixels. Read checks the
 * signature, walks the chunks to take the size and channel count from the header, and joins the
 * image data. It then inflates that data and hands it to Unfilter, which turns the stored
 * differences back into colours. The private constructor means an instance exists only once all of
 * that has succeeded. Pixel and DistinctColours then index the finished array and change nothing.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Cubefront.App.Tests.Window;

/// <summary>Reads an 8-bit RGB or RGBA PNG far enough to check its size and look at its pixels.</summary>
internal sealed class PngFile
{
    private PngFile(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public int Channels { get; }

    /// <summary>Unfiltered rows, <see cref="Channels"/> bytes per pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Neither coordinate is checked against the size: an x equal to Width reads the first pixel of
    /// the next row. For a 1280-wide RGBA picture, (5, 5) starts at byte (5 * 1280 + 5) * 4 =
    /// 25620.
    /// </summary>
    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        var i = (y * Width + x) * Channels;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>How many different colours the picture holds (counting stops at <paramref name="enough"/>).</summary>
    public int DistinctColours(int enough = 1000)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i + 2 < Pixels.Length && seen.Count < enough; i += Channels)
        {
            // Packs the three bytes into one int as the set's key; alpha is left out, so pixels
            // differing only in alpha count as one colour.
            seen.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        }

        return seen.Count;
    }

    public static PngFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are slices of a single zlib stream, so they have to be joined in file
        // order before anything is inflated.
        using var compressed = new MemoryStream();
        var at = 8;
        while (at + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                var depth = data[8];
                var colourType = data[9];
                if (depth != 8 || (colourType != 2 && colourType != 6) || data[12] != 0)
                {
                    throw new InvalidDataException($"{path}: only 8-bit RGB/RGBA PNGs without interlacing are read.");
                }

                channels = colourType == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // The 12 covers the length, type and checksum fields of four bytes each. A 13-byte
            // header chunk at offset 8 puts the next chunk at 33.
            at += 12 + length;
        }

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngFile(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        // Each raw row is one filter byte followed by stride bytes, so row y starts at y * (stride
        // + 1) there but at y * stride in the result.
        var stride = width * channels;
        var pixels = new byte[stride * height];
        if (raw.Length < (stride + 1) * height)
        {
            throw new InvalidDataException("The PNG's image data is too short.");
        }

        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // Neighbours are read from the output, not the raw bytes, so rows must be handled
                // top to bottom and left to right. Those outside the picture count as 0.
                var left = x >= channels ? pixels[row + x - channels] : 0;
                var up = y > 0 ? pixels[row - stride + x] : 0;
                var upLeft = x >= channels && y > 0 ? pixels[row - stride + x - channels] : 0;
                var value = raw[src + x];
                pixels[row + x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + left,
                    2 => value + up,
                    3 => value + (left + up) / 2,
                    4 => value + Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                });
            }
        }

        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
