namespace LumenSdk.Api;

/// <summary>The player's answer to the consent dialog; <see cref="ConsentIgnored"/> until one is given.</summary>
public enum GdprStatus
{
    ConsentGranted = 0,
    ConsentRefused = 1,
    ConsentIgnored = 2,
}
