using Cubefront.Platform.Audio;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using LumenSdk.Api;

namespace Cubefront.Game.Board;

/// <summary>
/// What the puzzle board asks of the level flow: the level's end and the rewind's, the tutorials'
/// start checks and the first touch, sounds and haptic pulses, the fever meter and lights, and the
/// current chapter's level id, materials and scenery. The board is driven through this so it runs
/// with a recording flow as well as the real one.
/// </summary>
public interface IBoardFlow
{
    /// <summary>The id of the level being played (1 when no chapters are loaded).</summary>
    int CurrentLevelId { get; }

    /// <summary>The current chapter's wall-slot material; null when no chapter is loaded.</summary>
    Material? IdleCubeMaterial { get; }

    /// <summary>The current chapter's drawn and fever cube material; null when no chapter is loaded.</summary>
    Material? DrawCubeMaterial { get; }

    /// <summary>The current chapter's explosion cube material; null when no chapter is loaded.</summary>
    Material? ExplosionCubeMaterial { get; }

    /// <summary>The current chapter's background, which advances with the wall; null when there is none.</summary>
    SceneObject? CurrentBackground { get; }

    /// <summary>The board ended the level: true when the wall was cleared, false at the finish line.</summary>
    void LevelEnd(bool isCompleted);

    /// <summary>The wall has moved back after a rewind; the failed level resumes.</summary>
    void RevertLevel();

    /// <summary>Whether the level about to be generated shows the first tutorial (and arms it).</summary>
    bool StartTutorial1IfNecessary();

    /// <summary>Whether the level about to be generated shows the second tutorial (and arms it).</summary>
    bool StartTutorial2IfNecessary();

    /// <summary>A press on the board: the first of a level starts it and ends a running tutorial.</summary>
    void FinishTutorialIfNecessary();

    void PlayBlob(int index);

    void PlayDrag();

    void PlayExplosion(bool isInFeverMode);

    void PlayBoom(int destroyedRowCount);

    void Vibrate(HapticKind kind);

    /// <summary>The wall has come near the finish line.</summary>
    void PlayWallWarning();

    /// <summary>Rows a landing earned, for the fever meter.</summary>
    void IncreaseFillScore(float scoreToAdd);

    /// <summary>Fever has ended: the meter empties.</summary>
    void ResetFeverFiller();

    /// <summary>Fever has ended: the lights go back to normal.</summary>
    void DisableFeverLights();

    /// <summary>False when no rewarded video can show in this run at all; asks the ad network nothing.</summary>
    bool IsRewardedPossible();

    /// <summary>Whether a rewarded video is loaded now; asked only when one is possible.</summary>
    bool IsRewardedReady();

    /// <summary>
    /// Plays a rewarded video: <paramref name="closed"/> when it closes (rewarded or not),
    /// <paramref name="rewarded"/> once the reward is granted, <paramref name="loading"/> true when the
    /// request was taken (and false when a loading wait ends).
    /// </summary>
    void ShowRewardedVideo(RewardedSource source, Action? closed, Action<RewardedSource>? rewarded, Action<bool>? loading);

    /// <summary>A rewarded video was seen; <paramref name="source"/> goes out as the "source" parameter.</summary>
    void LogAdViewRewarded(string source);
}
