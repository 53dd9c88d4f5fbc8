/*
 * Answers each board request with a fixed value or does nothing, so board code can run without
 * null checks on its flow. RewardedAdButton falls back to the shared Instance when it has no
 * selection or the selection has no flow. Sharing is possible because the class holds no mutable
 * state.
 */
using Cubefront.Platform.Audio;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using LumenSdk.Api;

namespace Cubefront.Game.Board;

/// <summary>The flow of a board that stands alone: the first level, no chapter, no tutorial, silent.</summary>
public sealed class NoBoardFlow : IBoardFlow
{
    public static readonly NoBoardFlow Instance = new();

    public int CurrentLevelId => 1;

    public Material? IdleCubeMaterial => null;

    public Material? DrawCubeMaterial => null;

    public Material? ExplosionCubeMaterial => null;

    public SceneObject? CurrentBackground => null;

    public void LevelEnd(bool isCompleted)
    {
    }

    public void RevertLevel()
    {
    }

    public bool StartTutorial1IfNecessary() => false;

    public bool StartTutorial2IfNecessary() => false;

    public void FinishTutorialIfNecessary()
    {
    }

    public void PlayBlob(int index)
    {
    }

    public void PlayDrag()
    {
    }

    public void PlayExplosion(bool isInFeverMode)
    {
    }

    public void PlayBoom(int destroyedRowCount)
    {
    }

    public void Vibrate(HapticKind kind)
    {
    }

    public void PlayWallWarning()
    {
    }

    public void IncreaseFillScore(float scoreToAdd)
    {
    }

    public void ResetFeverFiller()
    {
    }

    public void DisableFeverLights()
    {
    }

    /// <summary>
    /// Both rewarded checks answer false, which makes RewardedAdButton.OnTapped return before it
    /// stops the wall or requests a video.
    /// </summary>
    public bool IsRewardedPossible() => false;

    public bool IsRewardedReady() => false;

    /// <summary>
    /// Invokes none of the callbacks, so a caller must not wait on them to resume.
    /// </summary>
    public void ShowRewardedVideo(RewardedSource source, Action? closed, Action<RewardedSource>? rewarded,
        Action<bool>? loading)
    {
    }

    public void LogAdViewRewarded(string source)
    {
    }
}
