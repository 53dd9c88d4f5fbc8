/*
 * Forwards each board request to the current manager, panel or service and keeps no state of its
 * own. Managers are reached through their static Instance at call time; when one is absent,
 * commands do nothing and queries return a fallback such as null, false or level 1. Ad calls go to
 * FlowServices.Current instead, and cube materials come through CurrentChapter.
 */
using Cubefront.Game.Board;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using LumenSdk.Api;

namespace Cubefront.Game.Flow;

/// <summary>
/// The board's handle on the real level flow: the scene's managers and panels as they stand at each
/// call, so that a manager made after the board is still the one reached.
/// </summary>
public sealed class BoardFlow : IBoardFlow
{
    public int CurrentLevelId => ChapterManager.Instance?.currentLevelId ?? 1;

    public Material? IdleCubeMaterial => CurrentChapter()?.idleCubeMaterial;

    public Material? DrawCubeMaterial => CurrentChapter()?.drawCubeMaterial;

    public Material? ExplosionCubeMaterial => CurrentChapter()?.explosionCubeMaterial;

    public SceneObject? CurrentBackground => BackgroundController.Instance?.GetCurrentBackground();

    public void LevelEnd(bool isCompleted) => GameManager.Instance?.LevelEnd(isCompleted);

    public void RevertLevel() => GameManager.Instance?.RevertLevel();

    /// <summary>
    /// False also covers a missing tutorial manager, so the caller can't tell that apart from a
    /// tutorial that did not start.
    /// </summary>
    public bool StartTutorial1IfNecessary() => TutorialManager.Instance?.StartTutorial1IfNecessary() ?? false;

    public bool StartTutorial2IfNecessary() => TutorialManager.Instance?.StartTutorial2IfNecessary() ?? false;

    public void FinishTutorialIfNecessary() => TutorialManager.Instance?.FinishTutorialIfNecessary();

    public void PlayBlob(int index) => AudioManager.Instance?.PlayBlob(index);

    public void PlayDrag() => AudioManager.Instance?.PlayDrag();

    public void PlayExplosion(bool isInFeverMode) => AudioManager.Instance?.PlayExplosion(isInFeverMode);

    /// <summary>
    /// Only counts of 2 and 3 have a clip in AudioManager; any other count, such as 1 or 4, stays
    /// silent.
    /// </summary>
    public void PlayBoom(int destroyedRowCount) => AudioManager.Instance?.PlayBoom(destroyedRowCount);

    public void Vibrate(HapticKind kind) => AudioManager.Instance?.Vibrate(kind);

    public void PlayWallWarning() => AudioManager.Instance?.PlayWallWarning();

    public void IncreaseFillScore(float scoreToAdd) => IngamePanel.Instance?.IncreaseFillScore(scoreToAdd);

    public void ResetFeverFiller() => IngamePanel.Instance?.ResetFeverFiller();

    public void DisableFeverLights() => BackgroundController.Instance?.DisableFeverLights();

    public bool IsRewardedPossible() => FlowServices.Current.IsRewardedPossible();

    // The facade prints a line for every question while ads are off; a landing asks after each stroke.
    public bool IsRewardedReady() => IsRewardedPossible() && FlowServices.Current.IsRewardedReady();

    public void ShowRewardedVideo(RewardedSource source, Action? closed, Action<RewardedSource>? rewarded,
        Action<bool>? loading) => FlowServices.Current.ShowRewardedVideo(source, closed, rewarded, loading, false);

    public void LogAdViewRewarded(string source) => FlowServices.Current.LogAdViewRewarded(source);

    private static Chapter? CurrentChapter()
    {
        var chapters = ChapterManager.Instance;
        // The count is tested first because GetCurrentChapter indexes the list at chapter id minus
        // 1: with no chapters and id 1 it would read index 0 and throw. Null here makes the three
        // material properties null too.
        return chapters is not null && chapters.chapters.Count > 0 ? chapters.GetCurrentChapter() : null;
    }
}
