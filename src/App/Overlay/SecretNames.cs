namespace Cubefront.App.Overlay;

/// <summary>
/// Which stored names hold secrets. The game stores none today, but a remote parameter or a later
/// key may: the overlay is shown on screen and in pictures, so such a value is never drawn.
/// </summary>
public static class SecretNames
{
    private static readonly string[] Markers = ["secret", "token", "password", "apikey", "api_key", "credential"];

    public const string Hidden = "(hidden)";

    public static bool IsSecret(string name)
    {
        foreach (var marker in Markers)
        {
            if (name.Contains(marker, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
