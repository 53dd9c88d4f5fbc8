using System.Text;

namespace LumenSdk.Internal.Services;

/// <summary>The query of one feedback request: the five keys in their fixed order, each value percent-encoded.</summary>
public static class FeedbackQuery
{
    /// <summary>The value sent for an empty message or a missing user id.</summary>
    public const string Empty = "Empty";

    /// <summary>
    /// The longest message sent, in UTF-16 units: at nine URL characters per unit at worst it keeps the
    /// request line within what web servers accept. A longer one is cut there, never inside a character.
    /// </summary>
    public const int MaxMessageLength = 2000;

    /// <summary>The endpoint address followed by the query.</summary>
    public static string Build(string baseUrl, string package, string platform, string? userId, string version,
        string? message)
    {
        var text = new StringBuilder(baseUrl.Length + 128);
        text.Append(baseUrl)
            .Append("package_name=").Append(Encode(package))
            .Append("&platform=").Append(Encode(platform))
            .Append("&userid=").Append(Encode(string.IsNullOrEmpty(userId) ? Empty : userId))
            .Append("&version=").Append(Encode(version))
            .Append("&message=").Append(Encode(string.IsNullOrEmpty(message) ? Empty : message));
        return text.ToString();
    }

    /// <summary>
    /// A query value: UTF-8, every byte but the unreserved letters, digits and "-._~" as %XX, so a space
    /// is %20 and "&amp;", "=", "#", "+" and "%" cannot end or change their parameter. A lone surrogate
    /// becomes U+FFFD.
    /// </summary>
    public static string Encode(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        var text = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (b is >= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z' or >= (byte)'0' and <= (byte)'9' or
                (byte)'-' or (byte)'.' or (byte)'_' or (byte)'~')
            {
                text.Append((char)b);
            }
            else
            {
                text.Append('%').Append("0123456789ABCDEF"[b >> 4]).Append("0123456789ABCDEF"[b & 0xF]);
            }
        }

        return text.ToString();
    }

    /// <summary>The message cut to <see cref="MaxMessageLength"/>; a surrogate pair at the cut goes whole.</summary>
    public static string Cap(string message)
    {
        if (message.Length <= MaxMessageLength)
        {
            return message;
        }

        var cut = MaxMessageLength;
        if (char.IsHighSurrogate(message[cut - 1]))
        {
            cut--;
        }

        return message[..cut];
    }

    /// <summary>The platform as the endpoint knows it.</summary>
    public static string Platform(string runtimePlatform) => runtimePlatform switch
    {
        "IPhonePlayer" => "IOS",
        "Android" => "Android",
        _ => "Unknown",
    };
}
