/*
 * Carries the settings that DesktopAdjust.Start is given. The constructor fixes the token and
 * environment, and the two setters add the optional secret and attribution callback. Start logs
 * HasAppSecret at once but reads the callback only when its delayed report runs.
 */
namespace Cubefront.Platform.Services.Adjust;

/// <summary>How Adjust is started. The app secret is a build setting and never appears in logs.</summary>
public sealed class AdjustConfig
{
    public AdjustConfig(string appToken, AdjustEnvironment environment)
    {
        AppToken = appToken;
        Environment = environment;
    }

    public string AppToken { get; }

    public AdjustEnvironment Environment { get; }

    /// <summary>
    /// Turned on by SetAppSecret alone, whatever numbers it is given, so logs can report that a
    /// secret exists without touching its parts.
    /// </summary>
    public bool HasAppSecret { get; private set; }

    public long SecretId { get; private set; }

    public long Info1 { get; private set; }

    public long Info2 { get; private set; }

    public long Info3 { get; private set; }

    public long Info4 { get; private set; }

    public Action<AdjustAttribution>? AttributionChangedDelegate { get; private set; }

    /// <summary>The name of the scene object that receives the service's callbacks.</summary>
    public string? SceneObjectName { get; private set; }

    public void SetAppSecret(long secretId, long info1, long info2, long info3, long info4)
    {
        HasAppSecret = true;
        SecretId = secretId;
        Info1 = info1;
        Info2 = info2;
        Info3 = info3;
        Info4 = info4;
    }

    public void SetAttributionChangedDelegate(Action<AdjustAttribution> callback, string sceneObjectName = "Adjust")
    {
        AttributionChangedDelegate = callback;
        SceneObjectName = sceneObjectName;
    }

    /// <summary>
    /// Leaves out the token and the secret's numbers; a fresh sandbox config prints as
    /// "AdjustConfig(Sandbox, secret unset)".
    /// </summary>
    public override string ToString() => $"AdjustConfig({Environment}, secret {(HasAppSecret ? "set" : "unset")})";
}
