/*
 * Pins down the text that a feedback request puts on the wire: percent-encoding, key order, the
 * message cap, platform names and the addresses accepted as endpoints. The tests call the static
 * helpers FeedbackQuery and FeedbackEndpoint directly, with no runtime or network, and share no
 * state.
 */
using LumenSdk.Internal.Services;

namespace Cubefront.Sdk.Tests.Services;

public sealed class FeedbackQueryTests
{
    /// <summary>
    /// Encoding works on UTF-8 bytes, so é becomes two escapes and the emoji four. A space goes as
    /// %20, not as a plus sign.
    /// </summary>
    [Theory]
    [InlineData("two words", "two%20words")]
    [InlineData("&=#+%?/", "%26%3D%23%2B%25%3F%2F")]
    [InlineData("Az09-._~", "Az09-._~")]
    [InlineData("é", "%C3%A9")]
    [InlineData("\U0001F9E9", "%F0%9F%A7%A9")]
    public void Query_values_are_percent_encoded_UTF_8_with_only_unreserved_characters_left_as_they_are(
        string value, string encoded) =>
        Assert.Equal(encoded, FeedbackQuery.Encode(value));

    /// <summary>
    /// 0xD83D is the first half of a surrogate pair with no second half after it; EF BF BD is
    /// U+FFFD in UTF-8.
    /// </summary>
    [Fact]
    public void A_lone_surrogate_goes_as_the_replacement_character() =>
        Assert.Equal("a%EF%BF%BDb", FeedbackQuery.Encode("a" + (char)0xD83D + "b"));

    [Theory]
    [InlineData(null, "", "userid=Empty", "message=Empty")]
    [InlineData("id-1", "hi there", "userid=id-1", "message=hi%20there")]
    public void The_query_carries_the_five_keys_in_order_with_Empty_for_missing_values(
        string? userId, string message, string user, string text) =>
        Assert.Equal("https://f.example/CollectFeedback?package_name=com.a.b&platform=Android&" + user +
                     "&version=1.2%2B3&" + text,
            FeedbackQuery.Build("https://f.example/CollectFeedback?", "com.a.b", "Android", userId, "1.2+3", message));

    /// <summary>
    /// The cap is 2000 UTF-16 units. With 1999 + 2 = 2001 units, "ab" is cut to 2000, but the emoji
    /// would be halved there, so the whole pair goes and 1999 remain.
    /// </summary>
    [Theory]
    [InlineData(1999, "ab", 2000)]
    [InlineData(1999, "\U0001F600", 1999)]
    [InlineData(10, "ab", 12)]
    public void A_message_past_the_cap_is_cut_there_without_splitting_a_character(int prefix, string tail, int length)
    {
        var capped = FeedbackQuery.Cap(new string('x', prefix) + tail);

        Assert.Equal(length, capped.Length);
        Assert.False(char.IsHighSurrogate(capped[^1]));
    }

    [Theory]
    [InlineData("IPhonePlayer", "IOS")]
    [InlineData("Android", "Android")]
    [InlineData("LinuxPlayer", "Unknown")]
    public void The_platform_is_named_as_the_endpoint_knows_it(string runtime, string sent) =>
        Assert.Equal(sent, FeedbackQuery.Platform(runtime));

    /// <summary>
    /// The address must end in the bare question mark because the query is appended straight to it.
    /// A refused address leaves BaseUrl empty and gives a reason in Refusal.
    /// </summary>
    [Theory]
    [InlineData("https://feedback.example.com/api/CollectFeedback?", true)]
    [InlineData("http://127.0.0.1:8080/CollectFeedback?", true)]
    [InlineData("http://localhost:8080/CollectFeedback?", true)]
    [InlineData("http://[::1]:8080/CollectFeedback?", true)]
    [InlineData("http://10.0.0.5/CollectFeedback?", false)]
    [InlineData("https://feedback.example.com/CollectFeedback", false)]
    [InlineData("https://feedback.example.com/CollectFeedback?x=1&", false)]
    [InlineData("file:///tmp/CollectFeedback?", false)]
    [InlineData("not a url", false)]
    [InlineData("   ", false)]
    public void Only_https_or_loopback_http_addresses_ending_in_CollectFeedback_are_used(string configured, bool usable)
    {
        var endpoint = FeedbackEndpoint.Parse(configured);

        Assert.Equal(usable, endpoint.IsUsable);
        Assert.Equal(usable ? configured : "", endpoint.BaseUrl);
        Assert.Equal(usable, endpoint.Refusal is null);
    }
}
