using System.Buffers.Binary;
using System.Globalization;

namespace Cubefront.Platform.Storage;

/// <summary>
/// Checks a SQLite write-ahead log before SQLite opens it. SQLite replays only the frames up to the
/// first one that fails its checksum and silently drops the rest, so a damaged frame in the middle
/// rolls committed writes back without a word. Reading the log first lets the store keep a copy and
/// say that recent progress may have been lost.
/// </summary>
public static class WalCheck
{
    private const uint MagicLittleEndian = 0x377f0682;
    private const uint MagicBigEndian = 0x377f0683;
    private const uint FormatVersion = 3007000;
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;

    /// <summary>
    /// Null when the log at <paramref name="walPath"/> is missing, empty or sound; otherwise what is
    /// wrong with it, in words for the console. Frames of an earlier log generation (other salts)
    /// after the current ones are normal leftovers of a reset and are not damage.
    /// </summary>
    public static string? FindDamage(string walPath)
    {
        using var stream = new FileStream(walPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var length = stream.Length;
        if (length < HeaderSize)
        {
            // No header, so no frames: nothing that SQLite would replay is lost.
            return null;
        }

        Span<byte> header = stackalloc byte[HeaderSize];
        stream.ReadExactly(header);
        var magic = BinaryPrimitives.ReadUInt32BigEndian(header);
        if (magic is not (MagicLittleEndian or MagicBigEndian))
        {
            return "its header is not a write-ahead log header";
        }

        var bigEndian = magic == MagicBigEndian;
        var pageSize = BinaryPrimitives.ReadUInt32BigEndian(header[8..]);
        if (BinaryPrimitives.ReadUInt32BigEndian(header[4..]) != FormatVersion || !IsPageSize(pageSize))
        {
            return "its header names an unknown format or page size";
        }

        uint s0 = 0, s1 = 0;
        Checksum(header[..24], bigEndian, ref s0, ref s1);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(header[24..]) ||
            s1 != BinaryPrimitives.ReadUInt32BigEndian(header[28..]))
        {
            return length > HeaderSize ? "its header fails its checksum" : null;
        }

        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(header[16..]);
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(header[20..]);
        var frameSize = FrameHeaderSize + (int)pageSize;
        var frame = new byte[frameSize];
        var current = true;
        long index = 0;
        for (var offset = (long)HeaderSize; offset + frameSize <= length; offset += frameSize, index++)
        {
            stream.ReadExactly(frame);
            var frameSpan = frame.AsSpan();
            var ours = BinaryPrimitives.ReadUInt32BigEndian(frameSpan[8..]) == salt1 &&
                       BinaryPrimitives.ReadUInt32BigEndian(frameSpan[12..]) == salt2;
            if (!ours)
            {
                current = false;
                continue;
            }

            if (!current)
            {
                return $"frame {Number(index)} of the current log follows a frame that does not belong to it";
            }

            Checksum(frameSpan[..8], bigEndian, ref s0, ref s1);
            Checksum(frameSpan[FrameHeaderSize..], bigEndian, ref s0, ref s1);
            var stored0 = BinaryPrimitives.ReadUInt32BigEndian(frameSpan[16..]);
            var stored1 = BinaryPrimitives.ReadUInt32BigEndian(frameSpan[20..]);
            if (s0 != stored0 || s1 != stored1)
            {
                return $"frame {Number(index)} fails its checksum";
            }
        }

        var tail = (length - HeaderSize) % frameSize;
        return tail != 0 && current ? "it ends in the middle of a frame (it was cut short)" : null;
    }

    private static bool IsPageSize(uint size) => size is >= 512 and <= 65536 && (size & (size - 1)) == 0;

    /// <summary>The log's running checksum: pairs of 32-bit words, in the byte order its magic names.</summary>
    private static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s0, ref uint s1)
    {
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var x0 = bigEndian
                ? BinaryPrimitives.ReadUInt32BigEndian(data[i..])
                : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var x1 = bigEndian
                ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..])
                : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            unchecked
            {
                s0 += x0 + s1;
                s1 += x1 + s0;
            }
        }
    }

    private static string Number(long index) => (index + 1).ToString(CultureInfo.InvariantCulture);
}
