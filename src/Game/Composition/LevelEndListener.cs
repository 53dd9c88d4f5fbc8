/*
 * Decorates one board flow with a callback while leaving its behaviour in charge. Calls and
 * property reads go straight to the wrapped flow, and its answers come back unchanged; only a
 * level end takes a detour through the callback first. The class holds no game state of its own,
 * so the board must be given this wrapper: a level end called directly on the wrapped flow
 * bypasses the callback.
 */
using Cubefront.Game.Board;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using LumenSdk.Api;

namespace Cubefront.Game.Composition;

/// <summary>
/// A level flow that tells a listener of every level end the board reports, then passes it on, as it
/// passes everything else, to the flow it wraps: for runs that watch the board without a game manager.
/// </summary>
public sealed class LevelEndListener : IBoardFlow
{
    private readonly IBoardFlow inner;
    private readonly Action<bool> onLevelEnd;

    /// <summary>
    /// Both arguments must be non-null, as the members use them without a check.
    /// </summary>
    public LevelEndListener(IBoardFlow inner, Action<bool> onLevelEnd)
    {
        this.inner = inner;
        this.onLevelEnd = onLevelEnd;
    }

    /// <summary>
    /// Read afresh on each access, so a level change in the wrapped flow shows at once.
    /// </summary>
    public int CurrentLevelId => inner.CurrentLevelId;

    public Material? IdleCubeMaterial => inner.IdleCubeMaterial;

    public Material? DrawCubeMaterial => inner.DrawCubeMaterial;

    public Material? ExplosionCubeMaterial => inner.ExplosionCubeMaterial;

    public SceneObject? CurrentBackground => inner.CurrentBackground;

    public void LevelEnd(bool isCompleted)
    {
        // The listener runs before the wrapped flow reacts, so it can still read the level id as
        // it stood when the board reported the end. It runs synchronously: an exception here would
        // keep the end from reaching the wrapped flow.
        onLevelEnd(isCompleted);
        inner.LevelEnd(isCompleted);
    }

    public void RevertLevel() => inner.RevertLevel();

    public bool StartTutorial1IfNecessary() => inner.StartTutorial1IfNecessary();

    public bool StartTutorial2IfNecessary() => inner.StartTutorial2IfNecessary();

    public void FinishTutorialIfNecessary() => inner.FinishTutorialIfNecessary();

    public void PlayBlob(int index) => inner.PlayBlob(index);

    public void PlayDrag() => inner.PlayDrag();

    public void PlayExplosion(bool isInFeverMode) => inner.PlayExplosion(isInFeverMode);

    public void PlayBoom(int destroyedRowCount) => inner.PlayBoom(destroyedRowCount);

    public void Vibrate(HapticKind kind) => inner.Vibrate(kind);

    public void PlayWallWarning() => inner.PlayWallWarning();

    public void IncreaseFillScore(float scoreToAdd) => inner.IncreaseFillScore(scoreToAdd);

    public void ResetFeverFiller() => inner.ResetFeverFiller();

    public void DisableFeverLights() => inner.DisableFeverLights();

    public bool IsRewardedPossible() => inner.IsRewardedPossible();

    public bool IsRewardedReady() => inner.IsRewardedReady();

    /// <summary>
    /// The callbacks are handed on as they are, null included.
    /// </summary>
    public void ShowRewardedVideo(RewardedSource source, Action? closed, Action<RewardedSource>? rewarded,
        Action<bool>? loading) => inner.ShowRewardedVideo(source, closed, rewarded, loading);

    public void LogAdViewRewarded(string source) => inner.LogAdViewRewarded(source);
}
