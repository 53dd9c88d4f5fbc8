using System.Globalization;

namespace Cubefront.App;

/// <summary>
/// What the play options' values may be, read the same way by the full command-line parser and by
/// <see cref="PlayArguments"/>, which reads a plain play command line without building it.
/// </summary>
public static class OptionValues
{
    /// <summary>Longest remote-configuration delay accepted: a day is far past the SDK's 4 s wait already.</summary>
    public const double MaxRemoteConfigDelaySeconds = 86_400;

    /// <summary>The ways <c>--remote-config-mode</c> can end the fetch.</summary>
    public static readonly string[] RemoteConfigModes = ["ok", "fail", "hang"];

    /// <summary>A frame count: a whole number of at least 1.</summary>
    public static bool TryFrames(string text, out int frames) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames >= 1;

    /// <summary>A seed: a whole number from 0 to <see cref="int.MaxValue"/>.</summary>
    public static bool TrySeed(string text, out int seed) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out seed);

    /// <summary>Seconds from 0 to <see cref="MaxRemoteConfigDelaySeconds"/>.</summary>
    public static bool TryRemoteConfigDelay(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) &&
        double.IsFinite(seconds) && seconds is >= 0 and <= MaxRemoteConfigDelaySeconds;

    /// <summary>The fetch's ending for a mode named by <see cref="RemoteConfigModes"/>.</summary>
    public static Cubefront.Platform.Services.Firebase.RemoteFetchMode RemoteConfigMode(string? mode) => mode switch
    {
        "fail" => Cubefront.Platform.Services.Firebase.RemoteFetchMode.Fail,
        "hang" => Cubefront.Platform.Services.Firebase.RemoteFetchMode.Hang,
        _ => Cubefront.Platform.Services.Firebase.RemoteFetchMode.Ok,
    };
}
