using System.Text;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// Zero-terminated UTF-8 copies of the texts the ad overlay draws, made once per distinct text, so a
/// frame of drawing allocates nothing. The texts are few and stable (names, ids, fixed captions).
/// </summary>
public sealed class Utf8Cache
{
    private readonly Dictionary<string, byte[]> bytes = new(StringComparer.Ordinal);
    private readonly byte[][] numbers = new byte[100][];

    public Utf8Cache()
    {
        for (var i = 0; i < numbers.Length; i++)
        {
            numbers[i] = Encode(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public byte[] Of(string text)
    {
        if (!bytes.TryGetValue(text, out var found))
        {
            found = Encode(text);
            bytes[text] = found;
        }

        return found;
    }

    /// <summary>A whole number from 0 to 99 (clamped).</summary>
    public byte[] Of(int number) => numbers[Math.Clamp(number, 0, numbers.Length - 1)];

    private static byte[] Encode(string text)
    {
        var encoded = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, encoded);
        return encoded;
    }
}
