using System.Globalization;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace LumenSdk.Internal.Analytics;

/// <summary>
/// Keeps the player's total time in the application across launches, without time in the background,
/// and reports each play-time milestone once per installation.
/// </summary>
public sealed class PlaytimeManager : Component
{
    public const string PlayTimeKey = "lumenPlayTime";
    public const string PlayTimeThresholdKey = "lumenPassedThreshold";

    private static readonly int[] Thresholds = [300, 600, 900, 1200];

    // PERF: every level's end asks for each milestone's key: made once, not per question.
    private static readonly string[] ThresholdKeys = Array.ConvertAll(Thresholds, MakeThresholdKey);

    private int oldPlaytime;
    private int idleTimeSinceLaunched;
    private DateTime lastTimeFocusWasLost;

    /// <summary>The milestones, in seconds of total play time, in the order they are checked.</summary>
    public static IReadOnlyList<int> PlayTimeThresholds => Thresholds;

    public static string ThresholdKey(int threshold)
    {
        var kept = Array.IndexOf(Thresholds, threshold);
        return kept >= 0 ? ThresholdKeys[kept] : MakeThresholdKey(threshold);
    }

    private static string MakeThresholdKey(int threshold) =>
        PlayTimeThresholdKey + threshold.ToString(CultureInfo.InvariantCulture);

    public static bool IsThresholdLogged(Runtime runtime, int threshold) => runtime.Store.HasKey(ThresholdKey(threshold));

    public static void SetThresholdAsLogged(Runtime runtime, int threshold) => runtime.Store.SetInt(ThresholdKey(threshold), 1);

    /// <summary>Seconds of play of all launches, background time excluded.</summary>
    public int GetTotalPlayTime() => (int)(Runtime.RealTime + oldPlaytime - idleTimeSinceLaunched);

    public void PerformLoseFocusActions()
    {
        Runtime.Store.SetInt(PlayTimeKey, oldPlaytime + (int)Runtime.RealTime - idleTimeSinceLaunched);
        lastTimeFocusWasLost = Runtime.WallClock.Now;
    }

    public void LogTotalPlayTimeIfNecessary()
    {
        var total = GetTotalPlayTime();
        foreach (var threshold in Thresholds)
        {
            if (threshold < total && !IsThresholdLogged(Runtime, threshold))
            {
                SetThresholdAsLogged(Runtime, threshold);
                Lumen.Instance?.LogTotalPlayTime(threshold);
            }
        }
    }

    protected override void OnCreated()
    {
        oldPlaytime = Runtime.Store.GetInt(PlayTimeKey, 0);
        idleTimeSinceLaunched = 0;
        lastTimeFocusWasLost = Runtime.WallClock.Now;
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            PerformLoseFocusActions();
        }
        else
        {
            idleTimeSinceLaunched += (int)(Runtime.WallClock.Now - lastTimeFocusWasLost).TotalSeconds;
        }
    }

    protected override void OnQuit() => PerformLoseFocusActions();
}
