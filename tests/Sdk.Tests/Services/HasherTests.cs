/*
 * Checks Hasher as a pair of inverse calls, DoMeFavor to encrypt and ThankYou to decrypt, and
 * checks where its pass phrase and IV come from. A fixed cipher text pins the format, so text
 * stored under the same settings stays readable. The last test replaces static hooks of
 * LumenConfigSource and must put them back, because they outlive the test.
 */
using LumenSdk;
using LumenSdk.Internal.Services;

namespace Cubefront.Sdk.Tests.Services;

public sealed class HasherTests
{
    // A pass phrase and IV made up for this test only; a build's own come from its configuration.
    private const string PassPhrase = "correcthorsebatter";
    private const string InitVector = "0123456789abcdef";

    [Fact]
    public void A_fixed_pass_phrase_and_IV_give_the_known_cipher_text()
    {
        // Made independently with: PBKDF2-HMAC-SHA256 (no salt, 10,000 rounds) for the key, then AES-256-CBC.
        const string Known = "PYGHBYDAa6lp2BIbX8BrfaJaZJxt2+f35a0yNxv+/NzrIRf4iPIP52fQRPUMNkd+";
        var hasher = new Hasher(PassPhrase, InitVector);

        Assert.Equal(Known, hasher.DoMeFavor("Cubefront level 12 – ünïcode"));
        Assert.Equal("Cubefront level 12 – ünïcode", hasher.ThankYou(Known));
    }

    /// <summary>
    /// The third text is exactly 16 bytes, one full AES block, which is the boundary case for
    /// padding; the last mixes quotes, an emoji and Hebrew.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("exactly sixteen!")]
    [InlineData("{\"level\": 3, \"wall\": [\"######\"]} \U0001F9E9 שלום")]
    public void Texts_come_back_as_they_went_in(string text)
    {
        var hasher = new Hasher(PassPhrase, InitVector);

        var cipher = hasher.DoMeFavor(text);

        Assert.Equal(text, hasher.ThankYou(cipher));
        Assert.Equal(0, Convert.FromBase64String(cipher).Length % 16);
    }

    [Fact]
    public void Another_pass_phrase_cannot_read_the_text_and_says_so()
    {
        var cipher = new Hasher(PassPhrase, InitVector).DoMeFavor("private");

        var other = new Hasher("anotherpassphrasex", InitVector);

        Assert.NotEqual(cipher, other.DoMeFavor("private"));
        // Cipher text from another key and input that is not base64 end in the same exception
        // type, so a caller needs only one catch.
        Assert.Throws<FormatException>(() => other.ThankYou(cipher));
        Assert.Throws<FormatException>(() => other.ThankYou("not base64!"));
    }

    /// <summary>
    /// The third IV has 16 characters but 17 bytes in UTF-8, because é takes two, so counting
    /// characters would let it through.
    /// </summary>
    [Theory]
    [InlineData("", InitVector)]
    [InlineData(PassPhrase, "short")]
    [InlineData(PassPhrase, "0123456789abcdeé")]
    public void Missing_or_malformed_settings_are_refused_without_showing_them(string passPhrase, string initVector)
    {
        var error = Assert.Throws<ArgumentException>(() => new Hasher(passPhrase, initVector));

        Assert.DoesNotContain(PassPhrase, error.Message, StringComparison.Ordinal);
        Assert.Equal("Hasher", new Hasher(PassPhrase, InitVector).ToString());
    }

    [Fact]
    public void The_settings_come_from_the_configuration_or_the_environment()
    {
        var env = new Dictionary<string, string?>
        {
            [LumenConfigSource.HasherPassPhraseVariable] = "fromtheenvironment",
        };
        // The lookup reads only this dictionary, so variables set on the machine have no effect.
        // It returns null for the IV variable, which makes Load take the IV from the file, while
        // the pass phrase from the environment wins over the file's.
        LumenConfigSource.ReadEnvironment = name => env.GetValueOrDefault(name);
        try
        {
            var json = "{\"hasherPassPhrase\": \"" + PassPhrase + "\", \"hasherInitVector\": \"" + InitVector + "\"}";
            using var folder = new Cubefront.Tests.TempFolder();
            LumenConfigSource.FilePath = folder.File("LumenConfig.json");
            File.WriteAllText(LumenConfigSource.FilePath, json);

            var config = LumenConfigSource.Load()!;

            Assert.Equal("fromtheenvironment", config.hasherPassPhrase);
            Assert.Equal(InitVector, config.hasherInitVector);
            Assert.Equal(new Hasher("fromtheenvironment", InitVector).DoMeFavor("x"), Hasher.FromConfig(config).DoMeFavor("x"));
        }
        finally
        {
            LumenConfigSource.FilePath = null;
            LumenConfigSource.ReadEnvironment = Environment.GetEnvironmentVariable;
        }
    }
}
