using System.Text;

namespace Cubefront.Platform.Ui;

/// <summary>
/// Link markup in label text: <c>&lt;link="id"&gt;shown text&lt;/link&gt;</c> (quotes optional). The tags are
/// not shown; the text between them is the link. Anything that is not a complete link tag stays as text.
/// </summary>
public static class LinkMarkup
{
    private const string Open = "<link=";
    private const string Close = "</link>";

    /// <summary>True when the text may hold a link tag (a cheap test before <see cref="Strip"/>).</summary>
    public static bool MayHaveLinks(string text) => text.Contains(Open, StringComparison.OrdinalIgnoreCase);

    /// <summary>The text as shown, and each link with the UTF-16 range of its shown text.</summary>
    public static string Strip(string text, List<(string Id, int Start, int End)> links)
    {
        var shown = new StringBuilder(text.Length);
        var at = 0;
        while (at < text.Length)
        {
            var open = text.IndexOf(Open, at, StringComparison.OrdinalIgnoreCase);
            var tagEnd = open < 0 ? -1 : text.IndexOf('>', open + Open.Length);
            var close = tagEnd < 0 ? -1 : text.IndexOf(Close, tagEnd + 1, StringComparison.OrdinalIgnoreCase);
            if (close < 0)
            {
                shown.Append(text, at, text.Length - at);
                break;
            }

            shown.Append(text, at, open - at);
            var id = text[(open + Open.Length)..tagEnd].Trim().Trim('"', '\'');
            var start = shown.Length;
            shown.Append(text, tagEnd + 1, close - tagEnd - 1);
            links.Add((id, start, shown.Length));
            at = close + Close.Length;
        }

        return shown.ToString();
    }
}
