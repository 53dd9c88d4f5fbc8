/*
 * Builds a complete WAV image in a single array: a fixed header of little-endian fields, then the
 * samples. The clip overload only unpacks its argument for the span overload, which does the work.
 */
using System.Buffers.Binary;
using Cubefront.Platform.Audio;

namespace Cubefront.Platform.Raylib;

/// <summary>Wraps a clip's mono 16-bit samples in a WAV file image, so the audio device can load it from memory.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip) => Encode(clip.Samples, clip.SampleRate);

    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }

        const short channels = 1;
        const short bitsPerSample = 16;
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        // Counts everything after the first 8 bytes, so 44 - 8 = 36 plus the data: 3 samples give
        // 42 in a 50-byte array.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        // The format block is 16 bytes long, and the 1 written after it marks uncompressed PCM.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: 44100 samples of 2 bytes make 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * bitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], channels * bitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], samples[i]);
        }

        return bytes;
    }
}
