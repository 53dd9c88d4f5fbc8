using System.Security.Cryptography;
using System.Text;

namespace LumenSdk.Internal.Services;

/// <summary>
/// A symmetric text cipher: AES-256 in CBC mode with PKCS#7 padding, the key derived by PBKDF2 from the
/// build's pass phrase, the IV the UTF-8 bytes of the build's 16-character IV text. Both are settings
/// of the build (configuration or environment); neither is held in code, and this type never shows them.
/// </summary>
public sealed class Hasher
{
    /// <summary>Key length in bits.</summary>
    public const int keysize = 256;

    /// <summary>PBKDF2 rounds; the derivation runs once per instance.</summary>
    public const int Iterations = 10000;

    private readonly byte[] key;
    private readonly byte[] initVector;

    /// <exception cref="ArgumentException">The pass phrase is empty or the IV text is not 16 bytes of UTF-8.</exception>
    public Hasher(string passPhrase, string initVectorText)
    {
        if (string.IsNullOrEmpty(passPhrase))
        {
            throw new ArgumentException("The cipher's pass phrase is not set.", nameof(passPhrase));
        }

        initVector = Encoding.UTF8.GetBytes(initVectorText ?? "");
        if (initVector.Length != 16)
        {
            throw new ArgumentException("The cipher's IV text must be 16 bytes of UTF-8.", nameof(initVectorText));
        }

        // No salt: nothing stored by the game depends on the key, and both ends derive it alike.
        key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), Array.Empty<byte>(), Iterations,
            HashAlgorithmName.SHA256, keysize / 8);
    }

    /// <summary>The cipher of this build's configuration (its settings as read with the environment's).</summary>
    public static Hasher FromConfig(LumenConfig config) => new(config.hasherPassPhrase, config.hasherInitVector);

    /// <summary>Base64 of the encrypted UTF-8 bytes of <paramref name="plainText"/>.</summary>
    public string DoMeFavor(string plainText)
    {
        using var aes = Create();
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), initVector, PaddingMode.PKCS7));
    }

    /// <summary>The plain text of a <see cref="DoMeFavor"/> result.</summary>
    /// <exception cref="FormatException">The text is not Base64 or was not made with this key and IV.</exception>
    public string ThankYou(string cipherText)
    {
        using var aes = Create();
        try
        {
            return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(cipherText), initVector, PaddingMode.PKCS7));
        }
        catch (CryptographicException error)
        {
            throw new FormatException("The text was not made by this cipher.", error);
        }
    }

    public override string ToString() => "Hasher";

    private Aes Create()
    {
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }
}
