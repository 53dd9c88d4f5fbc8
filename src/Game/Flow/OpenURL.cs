using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Flow;

/// <summary>Opens a link from a button of the scene.</summary>
public sealed class OpenURL : Component
{
    public string URL = "";

    /// <summary>
    /// Hands the link to the system. Only web links are passed on: the address is scene content, and
    /// the system opener would as readily launch a local file or another program.
    /// </summary>
    public void Open()
    {
        if (Uri.TryCreate(URL, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
        {
            Runtime.Device.UrlOpener.Open(uri.AbsoluteUri);
        }
        else
        {
            Runtime.Console.Warning($"Not opening '{URL}': only http and https links are opened.");
        }
    }
}
