namespace LumenSdk.Api;

/// <summary>Where the consent dialog sends the player's answer.</summary>
public interface IGdpr
{
    void OnGdprConsentGranted();

    void OnGdprConsentRefused();
}
