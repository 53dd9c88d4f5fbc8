/*
 * Runs the overlay's test actions against whatever the runtime holds at the moment of the call. An
 * action first looks up the component or diagnostics interface it needs and checks that the game
 * is in a fitting state; if not, it reports why and returns before changing anything. Otherwise it
 * makes the change and reports the result through Say. Only the runtime and the delegates are kept
 * between calls, so a scene load or an ads manager that appears later is picked up by the next
 * action.
 */
using Cubefront.Game.Board;
using Cubefront.Game.Flow;
using Cubefront.Platform;
using LumenSdk.Diagnostics;

namespace Cubefront.App.Overlay;

/// <summary>
/// The test actions of the developer overlay. Each goes through the game's own flow or the ads
/// manager's tool interface and writes exactly one console line saying what it did or why it could not.
/// They are reached only from the open overlay.
/// </summary>
public sealed class OverlayActions
{
    private const string Tag = "Overlay: ";

    private readonly Runtime runtime;
    /// <summary>
    /// Asked again on each action rather than resolved once; a null result means there is nothing
    /// to act on, and the action ends in SayNoAds.
    /// </summary>
    private readonly Func<IAdsDiagnostics?> ads;
    private readonly Func<IConsentDiagnostics?> consent;
    private readonly Func<AdsAbsence> absence;

    public OverlayActions(Runtime runtime, Func<IAdsDiagnostics?> ads, Func<IConsentDiagnostics?> consent,
        Func<AdsAbsence>? absence = null)
    {
        this.runtime = runtime;
        this.ads = ads;
        this.consent = consent;
        this.absence = absence ?? (static () => AdsAbsence.NoSdk);
    }

    /// <summary>True while a level is being played (started, not ended).</summary>
    public bool LevelRunning => runtime.FindComponent<SelectionManager>() is { gamePlaying: true };

    public void FillFeverMeter()
    {
        var meter = runtime.FindComponent<IngamePanel>();
        if (meter is null || !LevelRunning)
        {
            Say("the fever meter fills only while a level is played.");
            return;
        }

        if (meter.IsFull)
        {
            Say("the fever meter is already full.");
            return;
        }

        // Passes the missing amount, not the target: with maxScore 100 and fillScore 30 it passes
        // 70. The IsFull check above has already ended the call for a full meter.
        meter.IncreaseFillScore(meter.maxScore - meter.fillScore);
        Say("fever meter filled.");
    }

    /// <summary>Makes <paramref name="levelId"/> the current level and prepares its wall behind the menu.</summary>
    public void JumpToLevel(int levelId)
    {
        var game = runtime.FindComponent<GameManager>();
        var chapters = runtime.FindComponent<ChapterManager>();
        if (game is null || chapters is null)
        {
            Say("jumping to a level needs the game scene.");
            return;
        }

        if (levelId < 1)
        {
            Say("levels start at 1.");
            return;
        }

        // Both tests are needed: the menu is accepted as gamestate Playing with no level running,
        // so Playing alone would also let a jump through in the middle of a level.
        if (LevelRunning || game.gamestate != GameState.Playing)
        {
            Say("jump to a level from the main menu, not during or after a level.");
            return;
        }

        // Level and chapter are both set before NextLevel, so it never runs with the new level
        // beside the old chapter.
        chapters.SetCurrentLevelId(levelId);
        chapters.SetCurrentChapterId(chapters.ChapterIdForLevel(levelId));
        game.NextLevel();
        Say($"jumped to level {levelId} (chapter {chapters.currentChapterId}).");
    }

    public void CompleteLevel() => EndLevel(true);

    public void FailLevel() => EndLevel(false);

    public void ForceNextAdLoad(bool succeed)
    {
        if (ads() is not { } manager)
        {
            SayNoAds();
            return;
        }

        // ForceNextLoad runs while the message is being chosen, and its false result wins over
        // succeed: a refusal is reported the same way whichever ending was asked for.
        Say(!manager.ForceNextLoad(succeed) ? "this ad network cannot be told how its next load ends."
            : succeed ? "the next ad load will succeed." : "the next ad load will fail.");
    }

    public void ExpireInterstitialCooldown()
    {
        if (ads() is not { } manager)
        {
            SayNoAds();
            return;
        }

        Say(manager.ExpireInterstitialCooldown()
            ? "interstitial cooldown expired."
            : "no interstitial cooldown was running.");
    }

    public void GrantPendingReward()
    {
        if (ads() is not { } manager)
        {
            SayNoAds();
            return;
        }

        Say(manager.GrantPendingReward() ? "pending reward granted." : "no reward is pending.");
    }

    public void OpenConsentDialog()
    {
        if (consent() is not { } flow)
        {
            SayNoAds();
            return;
        }

        Say(flow.OpenDialog() ? "consent dialog opened." : "there is no consent dialog to open.");
    }

    /// <summary>
    /// Shared by CompleteLevel and FailLevel, so both endings pass the same guard and go through
    /// the game's LevelEnd; the flag also picks the message.
    /// </summary>
    private void EndLevel(bool completed)
    {
        var game = runtime.FindComponent<GameManager>();
        if (game is null || !LevelRunning)
        {
            Say("no level is being played.");
            return;
        }

        game.LevelEnd(completed);
        Say(completed ? "level completed." : "level failed.");
    }

    /// <summary>
    /// The reason is fetched at the time of the refusal, so it matches the current state; the
    /// consent action uses it too.
    /// </summary>
    private void SayNoAds()
    {
        var why = absence();
        Say(why.Title + ": " + why.Detail);
    }

    private void Say(string text) => runtime.Console.Info(Tag + text);
}
