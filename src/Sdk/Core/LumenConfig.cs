using Cubefront.Platform.Services.Adjust;
using LumenSdk.Api;

namespace LumenSdk;

/// <summary>
/// The SDK's configuration record of this build, read from the resource "Lumen/LumenConfig".
/// It holds keys, tokens and the Adjust secret: it is deliberately not a record type and its
/// <see cref="ToString"/> names no value, so it never leaks into a log.
/// </summary>
public sealed class LumenConfig
{
    /// <summary>Debug build: every analytics send is suppressed and Firebase collection is off.</summary>
    public bool isDebug;

    public bool isPrintsOn;

    public bool showSplash;

    /// <summary>Seconds the loading bar takes to fill.</summary>
    public float loadingSliderDuration = 2.0f;

    public string mainSceneName = "Game";

    public bool enableGameAnalytics;

    public string gameAnalyticsIosGameKey = "";

    public string gameAnalyticsIosSecretKey = "";

    public string gameAnalyticsAndroidGameKey = "";

    public string gameAnalyticsAndroidSecretKey = "";

    public bool enableFacebook;

    public string facebookAppIdKey = "";

    public bool enableFirebase;

    public bool enableRemoteConfig;

    public bool requestInstanceId;

    public bool enableAdjust;

    public AdjustEnvironment adjustEnvironment = AdjustEnvironment.Sandbox;

    public string adjustAppTokenKey = "";

    /// <summary>The Adjust app secret: the secret id and its four parts; used only when it holds exactly five.</summary>
    public List<long> adjustSecretKeys = new();

    public List<AdjustEventTuple> adjustTuples = new();

    public bool enableAds;

    public List<AdsSdkData> adsSdks = new();

    public AdsSdkType gdprSource = AdsSdkType.Max;

    /// <summary>Minimum gap between interstitials, in milliseconds.</summary>
    public long interstitialFrequencyLimitingMs;

    public bool autoReplaceAndroidManifest = true;

    public bool autoReplaceAndroidGradle = true;

    public string iosSigningTeamId = "";

    /// <summary>
    /// The feedback endpoint, ending in "CollectFeedback?": an https address (plain http only for a
    /// loopback host). Empty when the build sends no feedback.
    /// </summary>
    public string feedbackBaseUrl = "";

    /// <summary>The text cipher's pass phrase; the environment's <c>LUMEN_HASHER_PASSPHRASE</c> replaces it.</summary>
    public string hasherPassPhrase = "";

    /// <summary>The text cipher's 16-character IV text; the environment's <c>LUMEN_HASHER_IV</c> replaces it.</summary>
    public string hasherInitVector = "";

    public override string ToString() => "LumenConfig";
}
