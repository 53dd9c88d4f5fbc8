/*
 * Writes each call to the CallLog under "ga" at once, with no step left for the test to complete.
 * Events are logged whether or not Initialize has run, so an event sent too early shows up as a
 * line before "ga:initialize".
 */
using Cubefront.Platform.Services.GameAnalytics;

namespace Cubefront.Sdk.Tests.Fakes;

public sealed class ScriptedGameAnalytics : IGameAnalyticsClient
{
    private readonly CallLog log;

    public ScriptedGameAnalytics(CallLog log) => this.log = log;

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        log.Add("ga", "initialize", "");
    }

    public void NewDesignEvent(string eventName) => log.Add("ga", "design", eventName);

    public void NewDesignEvent(string eventName, float eventValue) => log.Add("ga", "design", eventName, eventValue);

    /// <summary>
    /// Status and progression are joined into the logged name, with no " =" part after them.
    /// </summary>
    public void NewProgressionEvent(GAProgressionStatus progressionStatus, string progression01) =>
        log.Add("ga", "progression", progressionStatus + " " + progression01);

    /// <summary>
    /// The score is logged as an int, so a score of 7 ends the line with " =7i".
    /// </summary>
    public void NewProgressionEvent(GAProgressionStatus progressionStatus, string progression01, int score) =>
        log.Add("ga", "progression", progressionStatus + " " + progression01, score);
}
